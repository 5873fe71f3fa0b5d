using Engine.Scene;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;

namespace com.corvane.modules.appsflyer_service;

/// <summary>
/// The scene component that receives the attribution SDK's conversion data: each callback is logged and relayed to
/// the conversion listener. Its object is a root of the game's one scene, so it lives for the whole run.
/// </summary>
public sealed class AppsflyerListener : Component, IConversionDataReceiver
{
    public const string LogTag = "[AppsflyerListener]";

    private AppsFlyerConversionListener? _conversionListener;
    private AppsflyerLogger? _logger;

    public void Initialize(AppsFlyerConversionListener conversionListener, AppsflyerLogger logger)
    {
        _conversionListener = conversionListener ?? throw new ArgumentNullException(nameof(conversionListener));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public void ConversionDataReceived(string conversionData)
    {
        Logger.LogInformation("{Tag} didReceiveConversionData {Data}", LogTag, conversionData);
        Listener.ConversionDataSuccess(conversionData);
    }

    public void ConversionDataFailed(string error)
    {
        Logger.LogInformation("{Tag} didReceiveConversionDataWithError {Data}", LogTag, error);
        Listener.ConversionDataFail(error);
    }

    public void AppOpenedFromAttribution(string attributionData)
    {
        Logger.LogInformation("{Tag} onAppOpenAttribution {Data}", LogTag, attributionData);
        Listener.AppOpenAttribution(attributionData);
    }

    public void AppOpenAttributionFailed(string error)
    {
        Logger.LogInformation("{Tag} onAppOpenAttributionFailure {Data}", LogTag, error);
        Listener.AppOpenAttributionFailure(error);
    }

    private AppsFlyerConversionListener Listener =>
        _conversionListener ?? throw new InvalidOperationException($"The {nameof(AppsflyerListener)} was not initialised.");

    private AppsflyerLogger Logger => _logger ?? throw new InvalidOperationException($"The {nameof(AppsflyerListener)} was not initialised.");
}
