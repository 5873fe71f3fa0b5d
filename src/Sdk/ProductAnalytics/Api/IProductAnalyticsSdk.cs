namespace Sdk.ProductAnalytics.Api;

/// <summary>
/// The crash-reporting and product-analytics SDK: a dependency check-and-fix before anything else, the log level,
/// the crash-collection switch, and named events with their parameters.
/// </summary>
public interface IProductAnalyticsSdk
{
    void LogEvent(string name, Parameter[] parameters);

    /// <summary>Checks (and where it can, fixes) what the SDK needs; answers on the main thread in a later frame.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetLogLevel(ProductAnalyticsLogLevel level);

    void SetCrashCollectionEnabled(bool enabled);
}

/// <summary>What the dependency check found.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableUpdateRequired = 6,
    UnavailableOther = 7,
}

public enum ProductAnalyticsLogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Assert = 5,
}
