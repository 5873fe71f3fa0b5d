namespace com.corvane.modules.analytics_core;

/// <summary>One dispatched event; <see cref="Parameters"/> is the sender's own map, not a copy.</summary>
public sealed class AnalyticEventInfo
{
    public AnalyticEventInfo(string name, AnalyticsType analyticsType, OrderedDictionary<string, object?>? parameters)
    {
        Name = name;
        AnalyticsType = analyticsType;
        Parameters = parameters;
    }

    public string Name { get; }

    /// <summary>The mask the sender gave.</summary>
    public AnalyticsType AnalyticsType { get; }

    public OrderedDictionary<string, object?>? Parameters { get; }
}
