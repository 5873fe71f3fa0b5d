/*
 * Passes each executor call straight to the subscribers of the matching event, on the caller's
 * thread; without a subscriber the notice is dropped, not kept for later.
 */
namespace com.corvane.modules.ads_service.Internal;

/// <summary>The show-attempt and latency channel; one instance serves both sides.</summary>
public sealed class AdsAdditionalInfoCommand : IAdsAdditionalInfoExecutor, IAdsAdditionalInfoReceiver
{
    public event Action<AdElementType, AdsShowTryInfo>? AdElementDisplayed;

    public event Action<AdElementType, float>? AdElementLatencySetup;

    /// <summary>
    /// Implemented explicitly because the public event already takes this name in the class.
    /// </summary>
    void IAdsAdditionalInfoExecutor.AdElementDisplayed(AdElementType adElementType, AdsShowTryInfo info) =>
        AdElementDisplayed?.Invoke(adElementType, info);

    void IAdsAdditionalInfoExecutor.AdElementLatencySetup(AdElementType adElementType, float seconds) =>
        AdElementLatencySetup?.Invoke(adElementType, seconds);
}
