namespace Sdk.Ads.Api;

/// <summary>
/// The ad network: loads a banner, an interstitial or a rewarded video for an ad unit, tells when one is ready and
/// shows it. Every callback arrives on the main thread, never inside the call that caused it.
/// </summary>
public interface IAdNetworkSdk
{
    bool IsInitialized { get; }

    /// <summary>Raised once, when the network is ready to load.</summary>
    event Action? Initialized;

    event Action<AdInfo>? AdLoaded;

    event Action<AdFormat, string, AdError>? AdLoadFailed;

    /// <summary>A full-window ad is on screen, or the banner has appeared.</summary>
    event Action<AdInfo>? AdDisplayed;

    event Action<AdInfo, AdError>? AdDisplayFailed;

    /// <summary>A full-window ad was closed.</summary>
    event Action<AdInfo>? AdHidden;

    /// <summary>A rewarded video ran to its end.</summary>
    event Action<AdInfo>? AdReceivedReward;

    /// <summary>An ad was displayed and earned its revenue.</summary>
    event Action<AdInfo>? AdRevenuePaid;

    void Initialize();

    /// <summary>Asks for an ad of <paramref name="format"/> for the unit; a banner load makes the banner anew.</summary>
    void Load(AdFormat format, string adUnitId);

    bool IsReady(AdFormat format, string adUnitId);

    /// <summary>Shows the loaded interstitial or rewarded video of the unit over the whole window.</summary>
    void Show(AdFormat format, string adUnitId, string placement, string customData);

    /// <summary>Wants the banner on screen: at once when it is loaded, else as soon as it loads.</summary>
    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);
}
