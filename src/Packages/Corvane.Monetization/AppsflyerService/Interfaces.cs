namespace com.corvane.modules.appsflyer_service;

/// <summary>Starts the attribution SDK once, during start-up.</summary>
public interface IAppsflyerService
{
    void Init();
}

/// <summary>Initialises and starts the SDK with the running platform's key and id, conversion data going to <paramref name="listener"/>.</summary>
public interface IAppsflyerProcessor
{
    void Initialize(AppsflyerListener listener);
}

/// <summary>The last deep link found, and whether it was deferred or direct; bound only when deep links are switched on.</summary>
public interface IDeeplinkListener
{
    event Action<DeeplinkType>? DeeplinkUpdated;

    DeeplinkInfo GetActual();
}

/// <summary>The SDK's conversion-data callbacks, relayed with their texts.</summary>
public interface IAppsFlyerConversionNotifier
{
    event Action<string>? ConversionDataReceivedSuccess;

    event Action<string>? ConversionDataFailed;

    event Action<string>? AppOpenedAttribution;

    event Action<string>? AppOpenedAttributionFailure;
}
