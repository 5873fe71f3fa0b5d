/*
 * Connects an ad element to the load events of the network SDK. InternalLoad asks the SDK for an
 * ad, and the answer comes back through AdLoaded or AdLoadFailed, which are filtered by format and
 * unit. A match then runs the derived class's hook and after it the base class's completion. Init
 * must run before a load, or the answer is missed. Derived classes supply the format and their
 * display callbacks, and Unsubscribe has to mirror Subscribe.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Engine.Application;
using Engine.Loop;
using Engine.Tasks;
using Sdk.Ads.Api;

namespace com.corvane.modules.simulated_ads.Elements;

/// <summary>What the three simulated elements share: the network, their unit, the info of the loaded ad and its failures.</summary>
public abstract class SimulatedAdElement : BaseAdElement
{
    /// <summary>
    /// Keeps a second Init from attaching the handlers twice, which would handle each load twice,
    /// and lets Dispose skip the removal when Init never ran.
    /// </summary>
    private bool _subscribed;

    protected SimulatedAdElement(
        IAdNetworkSdk sdk,
        AdNetworkOptions options,
        IAdsLogger adsLogger,
        IDependedNetworkArbiter dependedNetworksArbiter,
        IAdsAdditionalInfoExecutor adsAdditionalInfo,
        AnalyticsEventIdProvider analyticsEventIdProvider,
        IFrameWaits frameWaits,
        IGameClock clock,
        IApplicationInfo application)
        : base(adsLogger, dependedNetworksArbiter, adsAdditionalInfo, analyticsEventIdProvider, frameWaits, clock, application)
    {
        Sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        Options = options ?? throw new ArgumentNullException(nameof(options));
    }

    public override AdElementInfo? AdElementInfo { get; protected set; }

    protected IAdNetworkSdk Sdk { get; }

    protected AdNetworkOptions Options { get; }

    protected abstract AdFormat Format { get; }

    public override void Init()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        Sdk.AdLoaded += OnSdkLoaded;
        Sdk.AdLoadFailed += OnSdkLoadFailed;
        Subscribe();
    }

    /// <summary>
    /// The id is read before IncreaseId, so the parameters carry the value from before the
    /// increase. With no loaded ad the method throws first and the id stays as it was.
    /// </summary>
    public override OrderedDictionary<string, object?> GetAdNeededAnalyticsParams(string placement)
    {
        var parameters = SimulatedAdsAnalytics.ConstructAdNeeded(
            placement,
            AdElementInfo ?? throw new InvalidOperationException($"The {AdElementType} has no loaded ad."),
            AnalyticsEventIdProvider.EventId);
        AnalyticsEventIdProvider.IncreaseId();
        return parameters;
    }

    public override void Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            Sdk.AdLoaded -= OnSdkLoaded;
            Sdk.AdLoadFailed -= OnSdkLoadFailed;
            Unsubscribe();
        }

        base.Dispose();
    }

    protected override void InternalLoad() => Sdk.Load(Format, UnitId);

    /// <summary>Subscribes the element's own display callbacks.</summary>
    protected abstract void Subscribe();

    protected abstract void Unsubscribe();

    /// <summary>
    /// Runs after AdElementInfo is set and before OnLoadComplete, so an override can update its
    /// state before the load counts as complete.
    /// </summary>
    protected virtual void OnLoaded()
    {
    }

    protected virtual void OnLoadFailedBySdk()
    {
    }

    /// <summary>
    /// The SDK raises its events for all formats and units, so a handler must drop those that
    /// belong to another element.
    /// </summary>
    protected bool IsMine(AdInfo ad) => ad.Format == Format && ad.AdUnitId == UnitId;

    /// <summary>
    /// Placement and level come from the payload of the current show, the network name from the ad
    /// the SDK reports.
    /// </summary>
    protected AdsShowTryInfo TryInfo(bool success, AdInfo ad) => new(success, Payload.Placement, ad.NetworkName, Payload.LevelId);

    private void OnSdkLoaded(AdInfo ad)
    {
        if (!IsMine(ad))
        {
            return;
        }

        // Set before the hook and the completion, because the interstitial and the rewarded video
        // are not ready while this is null.
        AdElementInfo = new AdElementInfo(ad.Revenue, ad.NetworkName, ad.Placement, ad.FormatName, Options.PlatformName, ad.AdUnitId, SimulatedAdsAnalytics.UsdCurrencyId);
        OnLoaded();
        OnLoadComplete();
    }

    private void OnSdkLoadFailed(AdFormat format, string unitId, AdError error)
    {
        // A failed load brings no AdInfo, so the format and unit are compared directly and not
        // through IsMine.
        if (format != Format || unitId != UnitId)
        {
            return;
        }

        OnLoadFailedBySdk();
        // The SDK's event handler cannot await, so the returned task is left to run on its own.
        OnLoadFailed().Forget();
    }
}
