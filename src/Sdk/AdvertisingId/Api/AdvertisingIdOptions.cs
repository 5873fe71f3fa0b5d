using System.Text.Json.Serialization;

namespace Sdk.AdvertisingId.Api;

/// <summary>How the device's advertising-identifier service answers.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdvertisingIdMode>))]
public enum AdvertisingIdMode
{
    /// <summary>Answers at once with the options' identifier and flag.</summary>
    Normal = 0,

    /// <summary>The device has no such service: every query throws.</summary>
    ServiceMissing = 1,

    /// <summary>Every query blocks its caller until <see cref="Internal.AdvertisingIdSdk.Release"/>.</summary>
    Slow = 2,
}

/// <summary>Steers the advertising-identifier stand-in.</summary>
public sealed record AdvertisingIdOptions
{
    /// <summary>The tracking-transparency status that allows tracking.</summary>
    public const int AuthorizedStatus = 3;

    public AdvertisingIdMode Mode { get; init; } = AdvertisingIdMode.Normal;

    /// <summary>The identifier a query answers; null answers without one.</summary>
    public string? Id { get; init; } = "3f6b2d1e-7c4a-4e58-9b0d-a1c2e3f40516";

    /// <summary>The player's limit-ad-tracking switch in the system settings.</summary>
    public bool LimitAdTracking { get; init; }

    /// <summary>The tracking-transparency authorisation status: 0 not determined, 1 restricted, 2 denied, 3 authorised.</summary>
    public int TrackingAuthorizationStatus { get; init; } = AuthorizedStatus;

    /// <summary>The tracking-transparency identifier for advertising.</summary>
    public string IdentifierForAdvertising { get; init; } = "9a8e7d6c-5b4a-4392-8170-f6e5d4c3b2a1";
}
