namespace com.corvane.modules.ads_service;

/// <summary>What the game tells the ad module's show events; implemented by the game.</summary>
public interface IAdsEventsProvider
{
    bool IsAdsRemoved { get; }
}
