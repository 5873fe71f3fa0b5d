using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;

namespace com.corvane.modules.appsflyer_service;

/// <summary>
/// Starts the attribution SDK with its deep-link event: keeps the parameters of the last deep link found and
/// announces whether it was deferred or direct. Disposal ends the subscription.
/// </summary>
public sealed class AppsflyerDeeplinkProcessor : IAppsflyerProcessor, IDeeplinkListener, IDisposable
{
    public const string LogTag = "[AppsflyerDeeplinkProcessor]";

    private readonly AppsflyerModuleSettings _settings;
    private readonly AppsflyerLogger _logger;
    private readonly IAttributionSdk _sdk;
    private readonly IApplicationInfo _application;
    private readonly DeeplinkInfo _deeplinkInfo = new();
    private bool _subscribed;

    public AppsflyerDeeplinkProcessor(AppsflyerModuleSettings settings, AppsflyerLogger logger, IAttributionSdk sdk, IApplicationInfo application)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    public event Action<DeeplinkType>? DeeplinkUpdated;

    public void Initialize(AppsflyerListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listener.GameObject.AddComponent<AttributionCallbacks>();
        var key = _settings.GetKey(_application.PlatformName);
        var id = _settings.GetId(_application.PlatformName);

        // The key is a credential and never reaches the log.
        _logger.LogInformation("{Tag} Initializing with application id {ApplicationId}", LogTag, id);
        _sdk.Initialize(key, id, listener);
        _sdk.DeepLinkReceived += OnDeepLink;
        _subscribed = true;
        _sdk.Start();
        _logger.LogInformation("{Tag} Started", LogTag);
    }

    public DeeplinkInfo GetActual() => _deeplinkInfo;

    public void Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            _sdk.DeepLinkReceived -= OnDeepLink;
        }
    }

    private void OnDeepLink(object? sender, EventArgs arguments)
    {
        switch (arguments)
        {
            case DeepLinkEventArgs { Status: DeepLinkStatus.Found } found:
                DeepLinkFound(found);
                break;
            case DeepLinkEventArgs { Status: DeepLinkStatus.NotFound }:
                _logger.LogInformation("{Tag} Deep link not found", LogTag);
                break;
            default:
                _logger.LogError("{Tag} Deep link error", LogTag);
                break;
        }
    }

    private void DeepLinkFound(DeepLinkEventArgs arguments)
    {
        var deferred = arguments.IsDeferred();
        _logger.LogInformation(deferred ? "{Tag} Found deferred deep link" : "{Tag} Found direct deep link", LogTag);
        _deeplinkInfo.UpdateDeepLinkParams(arguments.DeepLink);
        DeeplinkUpdated?.Invoke(deferred ? DeeplinkType.Deferred : DeeplinkType.Direct);
    }
}
