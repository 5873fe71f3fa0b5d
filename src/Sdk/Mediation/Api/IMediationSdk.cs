namespace Sdk.Mediation.Api;

/// <summary>
/// The ad-mediation SDK: started once with consent, key and user, then loads and shows banners, interstitials and
/// rewarded ads per ad unit. No call answers inside itself: every callback comes in a later frame.
/// </summary>
public interface IMediationSdk
{
    bool IsInitialized { get; }

    /// <summary>Raised once, some time after <see cref="InitializeSdk"/>.</summary>
    event Action<MediationSdkConfiguration>? SdkInitialized;

    MediationAdEvents InterstitialEvents { get; }

    MediationAdEvents RewardedEvents { get; }

    MediationAdEvents BannerEvents { get; }

    /// <summary>Medium-rectangle ads: this SDK never serves one, so only subscriptions are made here.</summary>
    MediationAdEvents MRecEvents { get; }

    void SetHasUserConsent(bool hasUserConsent);

    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    void SetIsAgeRestrictedUser(bool isAgeRestrictedUser);

    /// <summary>Starts the SDK with no list of ad units.</summary>
    void InitializeSdk();

    bool IsTablet();

    /// <summary>Makes the banner of the unit anew and starts loading it; it stays hidden until shown.</summary>
    void CreateBanner(string adUnitId, MediationBannerPosition position);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void SetBannerLocalExtraParameter(string adUnitId, string key, object? value);

    /// <summary>Wants the banner on screen: at once when loaded, else as soon as it loads.</summary>
    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId, string placement, string customData);

    void SetInterstitialLocalExtraParameter(string adUnitId, string key, object? value);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string placement, string customData);

    void SetRewardedAdLocalExtraParameter(string adUnitId, string key, object? value);
}
