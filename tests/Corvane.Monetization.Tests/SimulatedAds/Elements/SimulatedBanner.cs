/*
 * Keeps apart whether the banner is wanted and whether it has loaded, so that show and load may
 * come in either order. InternalShow records the wish and asks the SDK at once, and OnLoaded asks
 * again if the wish still stands. Hide withdraws the wish, so a later load does not bring the
 * banner back.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Engine.Application;
using Engine.Loop;
using Engine.Tasks;
using Sdk.Ads.Api;

namespace com.corvane.modules.simulated_ads.Elements;

/// <summary>The banner: wanted on screen from its first show, it appears as soon as it has loaded.</summary>
public sealed class SimulatedBanner : SimulatedAdElement
{
    private readonly SimulatedAdUnits _units;
    /// <summary>
    /// Follows the last load result; Hide does not change it.
    /// </summary>
    private bool _isBannerReady;
    /// <summary>
    /// Means wanted on screen, not visible: it is set even when no banner has loaded yet.
    /// </summary>
    private bool _isShowed;

    public SimulatedBanner(
        IAdNetworkSdk sdk,
        AdNetworkOptions options,
        SimulatedAdUnits units,
        IAdsLogger adsLogger,
        IDependedNetworkArbiter dependedNetworksArbiter,
        IAdsAdditionalInfoExecutor adsAdditionalInfo,
        AnalyticsEventIdProvider analyticsEventIdProvider,
        IFrameWaits frameWaits,
        IGameClock clock,
        IApplicationInfo application)
        : base(sdk, options, adsLogger, dependedNetworksArbiter, adsAdditionalInfo, analyticsEventIdProvider, frameWaits, clock, application)
    {
        _units = units ?? throw new ArgumentNullException(nameof(units));
    }

    public override bool IsReady => _isBannerReady;

    public override AdElementType AdElementType => AdElementType.Banner;

    protected override AdFormat Format => AdFormat.Banner;

    protected override string UnitId => _units.Banner;

    public override void Hide()
    {
        _isShowed = false;
        Sdk.HideBanner(UnitId);
    }

    /// <summary>
    /// Empty because the banner needs no display callbacks; the load events come from the base
    /// class.
    /// </summary>
    protected override void Subscribe()
    {
    }

    protected override void Unsubscribe()
    {
    }

    protected override void OnLoaded()
    {
        _isBannerReady = true;
        // If Show came before the load, the flag is already true and the banner is requested again
        // now that it exists.
        if (_isShowed)
        {
            Sdk.ShowBanner(UnitId);
        }
    }

    /// <summary>
    /// The wish to show is kept, so the next successful load puts the banner up.
    /// </summary>
    protected override void OnLoadFailedBySdk() => _isBannerReady = false;

    protected override void InternalShow()
    {
        _isShowed = true;
        Sdk.ShowBanner(UnitId);
    }

    /// <summary>
    /// Not an async method, so the exception is thrown at the call itself and not when the task is
    /// awaited.
    /// </summary>
    protected override Task<bool> InternalShowAsync(CancellationToken cancellationToken) =>
        throw new NotSupportedException("A banner is shown with Show, not awaited.");
}
