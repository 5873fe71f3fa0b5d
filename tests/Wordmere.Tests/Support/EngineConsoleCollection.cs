namespace Wordmere.Tests.Support;

/// <summary>Tests that listen to the static engine console run alone, so no other test's lines reach them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineConsoleCollection
{
    public const string Name = "EngineConsole";
}
