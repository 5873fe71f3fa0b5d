using com.corvane.modules.ads_service;

namespace com.corvane.modules.simulated_ads;

/// <summary>Answers "not removed" until the game binds its own provider, which then takes precedence.</summary>
public sealed class AdsNeverRemovedProvider : IAdsEventsProvider
{
    public bool IsAdsRemoved => false;
}
