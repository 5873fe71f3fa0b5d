using Microsoft.Extensions.Logging;

namespace com.corvane.modules.analytics_core;

/// <summary>Base of the sinks: takes an event only when the mask covers the sink's own kind.</summary>
public abstract class AnalyticsElement : IAnalyticsElement
{
    protected AnalyticsElement(ILogger logger)
    {
        Logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The sink's own kind.</summary>
    public abstract AnalyticsType AnalyticsType { get; }

    protected ILogger Logger { get; }

    public void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType)
    {
        var kind = AnalyticsType;
        if ((analyticsType & kind) == kind)
        {
            InternalSendEvent(eventName, customParams);
        }
    }

    protected abstract void InternalSendEvent(string eventName, OrderedDictionary<string, object?>? customParams);
}
