namespace Sdk.Attribution.Api;

/// <summary>Receives the attribution SDK's conversion data once it has started; each callback carries the SDK's text.</summary>
public interface IConversionDataReceiver
{
    void ConversionDataReceived(string conversionData);

    void ConversionDataFailed(string error);

    void AppOpenedFromAttribution(string attributionData);

    void AppOpenAttributionFailed(string error);
}
