namespace Wordmere.Tests.Support;

/// <summary>Tests that listen to the dialogs' static events run alone, so no other test's dialogs reach them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DialogEventsCollection
{
    public const string Name = "DialogEvents";
}
