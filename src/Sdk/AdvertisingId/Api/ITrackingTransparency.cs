namespace Sdk.AdvertisingId.Api;

/// <summary>The app-tracking authorisation of the other mobile platform and its identifier for advertising.</summary>
public interface ITrackingTransparency
{
    /// <summary>0 not determined, 1 restricted, 2 denied, 3 authorised.</summary>
    int TrackingAuthorizationStatus { get; }

    string IdentifierForAdvertising { get; }
}
