namespace com.corvane.modules.analytics_core.Internal;

/// <summary>The analytics core's settings asset.</summary>
public sealed class AnalyticsCoreSettings
{
    public AnalyticsCoreSettings(bool isVerboseLoggingEnabled = false, bool invokedEventInfo = false)
    {
        IsVerboseLoggingEnabled = isVerboseLoggingEnabled;
        InvokedEventInfo = invokedEventInfo;
    }

    /// <summary>The asset's verbose switch; this build does not consult it.</summary>
    public bool IsVerboseLoggingEnabled { get; }

    /// <summary>Off in this build whatever the asset holds: the core writes no line per event.</summary>
    public bool Verbose => false;

    /// <summary>Whether the service raises <see cref="IAnalyticsEventInfoInvoker.EventInvoked"/>.</summary>
    public bool InvokedEventInfo { get; }
}
