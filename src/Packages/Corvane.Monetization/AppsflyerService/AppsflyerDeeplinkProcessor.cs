/*
 * Hooks deep links into the base class's start sequence, which initialises the SDK, runs the
 * subscription passed to it, then starts the SDK. Each later event goes through OnDeepLink, where
 * only a found link changes state; the other outcomes are just logged. One DeeplinkInfo instance
 * serves the whole lifetime, so a reference from GetActual shows later links too.
 */
using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;

namespace com.corvane.modules.appsflyer_service;

/// <summary>
/// Starts the attribution SDK with its deep-link event: keeps the parameters of the last deep link found and
/// announces whether it was deferred or direct. Disposal ends the subscription.
/// </summary>
public sealed class AppsflyerDeeplinkProcessor(AppsflyerModuleSettings settings, AppsflyerLogger logger, IAttributionSdk sdk, IApplicationInfo application)
    : AppsflyerProcessorBase(settings, logger, sdk, application), IDeeplinkListener, IDisposable
{
    public const string LogTag = "[AppsflyerDeeplinkProcessor]";

    private readonly DeeplinkInfo _deeplinkInfo = new();
    /// <summary>
    /// Set only once the handler is attached, so Dispose does nothing before that point or when
    /// called again.
    /// </summary>
    private bool _subscribed;

    public event Action<DeeplinkType>? DeeplinkUpdated;

    public override void Initialize(AppsflyerListener listener)
    {
        // Checked here as well as in StartSdk, because the next line already uses the listener.
        ArgumentNullException.ThrowIfNull(listener);
        listener.GameObject.AddComponent<AttributionCallbacks>();
        StartSdk(LogTag, listener, () =>
        {
            Sdk.DeepLinkReceived += OnDeepLink;
            _subscribed = true;
        });
    }

    public DeeplinkInfo GetActual() => _deeplinkInfo;

    public void Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            Sdk.DeepLinkReceived -= OnDeepLink;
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
                Logger.LogInformation("{Tag} Deep link not found", LogTag);
                break;
            default:
                Logger.LogError("{Tag} Deep link error", LogTag);
                break;
        }
    }

    private void DeepLinkFound(DeepLinkEventArgs arguments)
    {
        var deferred = arguments.IsDeferred();
        Logger.LogInformation(deferred ? "{Tag} Found deferred deep link" : "{Tag} Found direct deep link", LogTag);
        // Stored before the event is raised, so a subscriber calling GetActual in its handler
        // reads the new link's parameters.
        _deeplinkInfo.UpdateDeepLinkParams(arguments.DeepLink);
        DeeplinkUpdated?.Invoke(deferred ? DeeplinkType.Deferred : DeeplinkType.Direct);
    }
}
