namespace com.corvane.modules.ads_service;

/// <summary>The report of one attempt to show an interstitial or a rewarded video.</summary>
/// <param name="Network">The network that served the ad; empty when no ad was ready.</param>
public sealed record AdsShowTryInfo(bool IsSuccess, string Placement, string Network, string LevelId);
