namespace Sdk.AdvertisingId.Api;

/// <summary>The identifier and the limit-ad-tracking switch of one query.</summary>
public sealed record AdvertisingIdInfo(string? Id, bool IsLimitAdTrackingEnabled);

/// <summary>The device's advertising-identifier service.</summary>
public interface IAdvertisingIdClient
{
    /// <summary>Asks the service synchronously; throws when the device has none. The caller's thread waits for the answer.</summary>
    AdvertisingIdInfo GetAdvertisingIdInfo();
}
