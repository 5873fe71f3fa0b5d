/*
 * Listens for show-attempt notices and sends a show event for each successful rewarded or
 * interstitial one. Init subscribes and Dispose unsubscribes; between them each notice is handled
 * as it arrives, with no state kept but the subscription flag. The parameters combine the
 * attempt's placement and level with the ads-removed flag, asked of the game at that moment.
 */
namespace com.corvane.modules.ads_service.Internal;

/// <summary>Turns every successful interstitial or rewarded display into its show event.</summary>
public sealed class AdsEventsSystem : IDisposable
{
    public const string PlacementParameter = "placement";
    public const string AdsRemovedParameter = "ads_removed";
    public const string LevelIdParameter = "level_id";

    private readonly AdsAnalyticsTracker _tracker;
    private readonly IAdsAdditionalInfoReceiver _receiver;
    private readonly IAdsEventsProvider _eventsProvider;
    private bool _subscribed;

    public AdsEventsSystem(AdsAnalyticsTracker tracker, IAdsAdditionalInfoReceiver receiver, IAdsEventsProvider eventsProvider)
    {
        _tracker = tracker ?? throw new ArgumentNullException(nameof(tracker));
        _receiver = receiver ?? throw new ArgumentNullException(nameof(receiver));
        _eventsProvider = eventsProvider ?? throw new ArgumentNullException(nameof(eventsProvider));
    }

    public void Init()
    {
        // A second subscription would send each show event twice.
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        _receiver.AdElementDisplayed += OnAdElementDisplayed;
    }

    public void Dispose()
    {
        // Clearing the flag lets a later Init subscribe again; removing a handler that was never
        // added does nothing.
        _subscribed = false;
        _receiver.AdElementDisplayed -= OnAdElementDisplayed;
    }

    private void OnAdElementDisplayed(AdElementType adElementType, AdsShowTryInfo info)
    {
        if (!info.IsSuccess)
        {
            return;
        }

        // A banner matches no case and sends nothing.
        switch (adElementType)
        {
            case AdElementType.Rewarded:
                _tracker.TrackRewardedShow(Parameters(info));
                break;
            case AdElementType.Interstitial:
                _tracker.TrackInterShow(Parameters(info));
                break;
        }
    }

    private OrderedDictionary<string, object?> Parameters(AdsShowTryInfo info) => new()
    {
        [PlacementParameter] = info.Placement,
        [AdsRemovedParameter] = _eventsProvider.IsAdsRemoved,
        [LevelIdParameter] = info.LevelId,
    };
}
