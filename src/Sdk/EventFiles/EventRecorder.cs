namespace Sdk.EventFiles;

/// <summary>What an SDK stand-in has sent since it was made or last cleared, oldest first, for tests to read.</summary>
public class EventRecorder<TEvent>
{
    private readonly List<TEvent> _events = [];

    public IReadOnlyList<TEvent> Events => _events;

    public void Record(TEvent sent) => _events.Add(sent);

    public void Clear() => _events.Clear();
}
