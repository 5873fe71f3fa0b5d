namespace com.corvane.modules.analytics_core;

/// <summary>The sink kinds an event goes to, as a bit mask.</summary>
[Flags]
public enum AnalyticsType
{
    Firebase = 1,
    Appsflyer = 2,
    All = Firebase | Appsflyer,
}
