namespace com.corvane.modules.appsflyer_service;

/// <summary>Raises the conversion events for whoever subscribed; nobody in the game does, so they are only logged.</summary>
public sealed class AppsFlyerConversionListener : IAppsFlyerConversionNotifier
{
    public event Action<string>? ConversionDataReceivedSuccess;

    public event Action<string>? ConversionDataFailed;

    public event Action<string>? AppOpenedAttribution;

    public event Action<string>? AppOpenedAttributionFailure;

    public void ConversionDataSuccess(string conversionData) => ConversionDataReceivedSuccess?.Invoke(conversionData);

    public void ConversionDataFail(string error) => ConversionDataFailed?.Invoke(error);

    public void AppOpenAttribution(string attributionData) => AppOpenedAttribution?.Invoke(attributionData);

    public void AppOpenAttributionFailure(string error) => AppOpenedAttributionFailure?.Invoke(error);
}
