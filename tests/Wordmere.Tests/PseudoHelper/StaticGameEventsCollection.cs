namespace Wordmere.Tests.PseudoHelper;

/// <summary>
/// Tests that open dialogs or the settings menu, whose class-wide events reach every live countdown, run alone so
/// they neither block nor are blocked by another test's timers.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticGameEventsCollection
{
    public const string Name = "StaticGameEvents";
}
