/*
 * Contract through which the analytics service offers each event, with its mask, to a sink.
 */
namespace com.corvane.modules.analytics_core;

/// <summary>One analytics sink.</summary>
public interface IAnalyticsElement
{
    void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType);
}
