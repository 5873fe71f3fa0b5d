namespace com.corvane.modules.analytics_core;

/// <summary>Tells listeners of every event the service hands to a sink, when the core's settings ask for it.</summary>
public interface IAnalyticsEventInfoInvoker
{
    event Action<AnalyticEventInfo>? EventInvoked;
}
