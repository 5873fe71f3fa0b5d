namespace com.corvane.modules.analytics_core;

/// <summary>Where every analytics event leaves the game.</summary>
public interface IAnalyticsService
{
    /// <summary>
    /// Hands the event to every sink whose kind <paramref name="analyticsType"/> covers. The parameters go out in
    /// insertion order; the sender owns the map and nothing keeps or changes it. A sink's failure reaches the caller.
    /// </summary>
    void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType);
}
