using com.corvane.modules.ads_service;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Ads.Bootstrap;

/// <summary>Tells the ad module's show events whether the player has removed ads, as the record says at each ask.</summary>
public sealed class AdsEventProviderBootstrap : IAdsEventsProvider
{
    private readonly UserData _userData;

    public AdsEventProviderBootstrap(UserData userData) =>
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));

    public bool IsAdsRemoved => _userData.AdsRemoved;
}
