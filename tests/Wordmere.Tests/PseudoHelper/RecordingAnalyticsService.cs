using com.corvane.modules.analytics_core;

namespace Wordmere.Tests.PseudoHelper;

/// <summary>Keeps every event as it was handed over: its name, its parameters in order and its sink kind.</summary>
internal sealed class RecordingAnalyticsService : IAnalyticsService
{
    public List<SentEvent> Events { get; } = [];

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType) =>
        Events.Add(new SentEvent(eventName, [.. customParams ?? []], analyticsType));

    public SentEvent Single(string name) => Assert.Single(Events, e => e.Name == name);

    internal sealed record SentEvent(string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters, AnalyticsType Type)
    {
        public IEnumerable<string> Keys => Parameters.Select(p => p.Key);

        public object? this[string key] => Parameters.Single(p => p.Key == key).Value;
    }
}
