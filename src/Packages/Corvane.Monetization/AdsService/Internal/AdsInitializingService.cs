/*
 * Starts the ad service, the revenue queue, the show events and the event-id provider, in that
 * order, by a single call.
 */
namespace com.corvane.modules.ads_service.Internal;

/// <summary>The ad module's one start-up call, in its fixed order.</summary>
public sealed class AdsInitializingService
{
    private readonly IAdsService _adsService;
    private readonly IBaseMarketingEventsSystem _marketingEventsSystem;
    private readonly AdsEventsSystem _adsEventsSystem;
    private readonly AnalyticsEventIdProvider _eventIdProvider;

    public AdsInitializingService(
        IAdsService adsService,
        IBaseMarketingEventsSystem marketingEventsSystem,
        AdsEventsSystem adsEventsSystem,
        AnalyticsEventIdProvider eventIdProvider)
    {
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _marketingEventsSystem = marketingEventsSystem ?? throw new ArgumentNullException(nameof(marketingEventsSystem));
        _adsEventsSystem = adsEventsSystem ?? throw new ArgumentNullException(nameof(adsEventsSystem));
        _eventIdProvider = eventIdProvider ?? throw new ArgumentNullException(nameof(eventIdProvider));
    }

    /// <summary>
    /// There is no guard here, so a second call reaches each part's Init again.
    /// </summary>
    public void Init()
    {
        _adsService.Init();
        _marketingEventsSystem.Init();
        // Show events are subscribed only from here on: on the first run, a notice raised
        // synchronously by the two steps above produces no show event.
        _adsEventsSystem.Init();
        _eventIdProvider.Init();
    }
}
