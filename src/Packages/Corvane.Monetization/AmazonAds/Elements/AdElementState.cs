namespace Corvane.Ads.Amazon.Elements;

/// <summary>Where a format's one pre-bid request stands; it only ever moves forward.</summary>
public enum AdElementState
{
    NotInitialized = 0,
    RequestSending = 1,
    ResponseReceived = 2,
}
