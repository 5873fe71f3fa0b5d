using com.corvane.modules.ads_service;
using Corvane.Service.Remote.Segmentation.Api;
using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Runtime.Ads.Implementations;

/// <summary>
/// The ad service with the game's rules: a player who removed ads sees no interstitial and no banner (rewarded videos
/// stay), the banner waits for the core tutorial and enough finished levels, and every interstitial of the game
/// shares one cooldown, kept in memory only, so each run starts with it run out.
/// </summary>
public sealed class AdsServiceFacade : IAdsServiceFacade
{
    private readonly IAdsService _adsService;
    private readonly UserData _userData;
    private readonly IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>> _remoteConfigService;
    private readonly TimeProvider _clock;
    private readonly IFrameWaits _frameWaits;
    private readonly ILogger<AdsServiceFacade> _logger;
    private ApplicationSettings? _applicationSettings;
    private DateTime _lastAdShowTime = DateTime.MinValue;

    public AdsServiceFacade(
        IAdsService adsService,
        UserData userData,
        IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>> remoteConfigService,
        TimeProvider clock,
        IFrameWaits frameWaits,
        ILogger<AdsServiceFacade> logger)
    {
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _remoteConfigService = remoteConfigService ?? throw new ArgumentNullException(nameof(remoteConfigService));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _frameWaits = frameWaits ?? throw new ArgumentNullException(nameof(frameWaits));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public event Action? InterstitialSuccessfullyShown;

    public event Action? RewardedSuccessfullyShown;

    public bool BannerReady => _adsService.BannerReady;

    public bool RewardedReady => _adsService.RewardedReady;

    public bool InterReady => _adsService.InterReady;

    private DateTime UtcNow => _clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Keeps the live application settings; the ad service itself is started by its initializing service. Called once
    /// the remote configuration is in.
    /// </summary>
    public void Init() =>
        _applicationSettings = _remoteConfigService.GetConfig()?.Data?.Configs?.ApplicationSettings
            ?? throw new InvalidOperationException("The ads facade starts after the remote configuration, which is not initialized.");

    public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config) => _adsService.SetAdvertisingSelectionConfig(config);

    public bool IsInterstitialTimerBurnedOut()
    {
        if (Settings(nameof(IsInterstitialTimerBurnedOut)) is not { } settings)
        {
            return false;
        }

        // A clock set back before the last show holds interstitials until it has passed that show again.
        var elapsed = (UtcNow - _lastAdShowTime).TotalSeconds;
        return elapsed >= settings.AppInterTimeout;
    }

    /// <summary>False, without asking the service, while ads are removed or the cooldown runs.</summary>
    public async Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        if (_userData.AdsRemoved || !IsInterstitialTimerBurnedOut())
        {
            return false;
        }

        var shown = await _adsService.ShowInterstitialAsync(payload, cancellationToken);
        if (shown)
        {
            // From the moment the show ends; a failed show holds nothing back.
            _lastAdShowTime = UtcNow;
            InterstitialSuccessfullyShown?.Invoke();
        }

        return shown;
    }

    /// <summary>Never gated: a player who removed ads still earns rewards; the cooldown is not touched.</summary>
    public async Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        var rewarded = await _adsService.ShowRewardedVideoAsync(payload, cancellationToken);
        if (rewarded)
        {
            RewardedSuccessfullyShown?.Invoke();
        }

        return rewarded;
    }

    /// <summary>
    /// When the player may see it, shows the banner as soon as it has loaded (not awaited). Every call waits on its
    /// own; the service shows an active banner only once. A player who may not (their data deleted, say) does not
    /// keep a banner shown earlier.
    /// </summary>
    public void ShowBanner()
    {
        if (BannerAllowed())
        {
            _ = ShowBannerOrWaitTillReady();
            return;
        }

        _adsService.HideBanner();
    }

    public void HideBanner() => _adsService.HideBanner();

    private bool BannerAllowed() =>
        !_userData.AdsRemoved
        && _userData.IsTutorialComplete(TutorialType.CoreGameplay)
        && Settings(nameof(ShowBanner)) is { } settings
        && _userData.FinishedLevelsCount > settings.MinLevelForBanner;

    private async Task ShowBannerOrWaitTillReady()
    {
        try
        {
            if (!_adsService.BannerReady)
            {
                await _frameWaits.WaitUntil(() => _adsService.BannerReady);

                // Ads bought away while the banner was still loading stay away.
                if (_userData.AdsRemoved)
                {
                    return;
                }
            }

            _adsService.ShowBanner();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The banner could not be shown.");
        }
    }

    // The gates read the settings, so nothing is shown before they are in.
    private ApplicationSettings? Settings(string caller)
    {
        if (_applicationSettings is null)
        {
            _logger.LogWarning("{Caller} was asked before the ads facade was initialized; no ad is shown.", caller);
        }

        return _applicationSettings;
    }
}
