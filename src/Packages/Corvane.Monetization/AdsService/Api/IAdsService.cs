namespace com.corvane.modules.ads_service;

/// <summary>One banner, one interstitial and one rewarded video behind one service that knows no ad network.</summary>
public interface IAdsService
{
    bool BannerReady { get; }

    bool RewardedReady { get; }

    bool InterReady { get; }

    /// <summary>Starts the service: registers the ad session and starts the network.</summary>
    void Init();

    /// <summary>Replaces the substitution switches for every later rewarded request.</summary>
    void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config);

    /// <summary>Shows the rewarded video or its substitute; true when the shown ad ended in success.</summary>
    Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken);

    /// <summary>Shows the interstitial; true when it was displayed.</summary>
    Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken);

    /// <summary>Shows the banner, once; it appears as soon as it has loaded.</summary>
    void ShowBanner();

    void HideBanner();
}
