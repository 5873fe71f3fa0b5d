/*
 * Provides in-memory doubles for the ad service's collaborators and a bed that wires them into one
 * service. A test sets readiness, revenue and show results on the FakeAdsElement instances of a
 * ServiceBed, calls its Service, then reads what RecordingAnalytics, RecordingCollector and the
 * elements wrote down. Every recorder appends to a plain list in call order, so tests can compare
 * whole sequences, and nothing is locked. TestAdsService supplies the two members that let a test
 * decide when initialisation ends.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.analytics_core;
using Corvane.Utils.ApplicationEventSystem.Api;
using Corvane.Utils.SessionTracker.Api;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Monetization.Tests.Ads;

/// <summary>One event as the analytics service received it; the parameters are copied at once.</summary>
public sealed record SentEvent(string Name, AnalyticsType Type, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    /// <summary>
    /// Single throws when the name is missing or repeated, so a wrong parameter name fails the test
    /// instead of reading as null.
    /// </summary>
    public object? this[string name] => Parameters.Single(p => p.Key == name).Value;

    public IEnumerable<string> Keys => Parameters.Select(p => p.Key);
}

public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<SentEvent> Events { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    /// <summary>
    /// Null parameters are stored as an empty list, so a test can't tell the two apart. ToList
    /// keeps the dictionary's order, which the parameter assertions compare.
    /// </summary>
    public void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType) =>
        Events.Add(new SentEvent(eventName, analyticsType, customParams?.ToList() ?? []));
}

/// <summary>An element whose readiness, revenue and show result the test sets.</summary>
public sealed class FakeAdsElement : IAdsElement
{
    public FakeAdsElement(AdElementType type)
    {
        AdElementType = type;
    }

    public bool IsReady { get; set; }

    public AdElementType AdElementType { get; }

    /// <summary>
    /// Stays null until a test calls Loaded or sets it, which stands for an element with no revenue
    /// known.
    /// </summary>
    public AdElementInfo? AdElementInfo { get; set; }

    /// <summary>
    /// ShowAsync hands out this very task. A pending one holds the show open, a faulted one makes
    /// it fail, and the default succeeds at once.
    /// </summary>
    public Task<bool> ShowResult { get; set; } = Task.FromResult(true);

    /// <summary>
    /// Filled by ShowAsync, while Shows is filled by Show, so a test can tell which of the two
    /// paths the service took.
    /// </summary>
    public List<AdsShowPayload> AsyncShows { get; } = new();

    public List<AdsShowPayload> Shows { get; } = new();

    public int Hides { get; private set; }

    public int Loads { get; private set; }

    public int Inits { get; private set; }

    /// <summary>Reads readiness and revenue as ready with <paramref name="revenue"/> from <paramref name="network"/>.</summary>
    public FakeAdsElement Loaded(double revenue, string network = "net")
    {
        IsReady = true;
        // The element type is appended to the network name, so "alpha" on the interstitial reads
        // as "alpha-Interstitial" and two elements can't be confused.
        AdElementInfo = new AdElementInfo(revenue, network + "-" + AdElementType, "", AdElementType.ToString(), "platform", "unit", "USD");
        // Returning the element allows Loaded(0.02).IsReady = false, which keeps the revenue but
        // withdraws the readiness.
        return this;
    }

    public Task<bool> ShowAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        // The payload is recorded before the outcome is known, so pending and failed shows count
        // too. The token is ignored: ending a cancelled show is left to the service.
        AsyncShows.Add(payload);
        return ShowResult;
    }

    public OrderedDictionary<string, object?> GetAdNeededAnalyticsParams(string placement) =>
        new() { ["placement"] = placement, ["element"] = AdElementType.ToString() };

    public void Init() => Inits++;

    /// <summary>
    /// Counts the call and leaves IsReady alone; a test makes the element ready itself.
    /// </summary>
    public Task Load()
    {
        Loads++;
        return Task.CompletedTask;
    }

    public void Show(AdsShowPayload payload) => Shows.Add(payload);

    public void Hide() => Hides++;
}

/// <summary>
/// Wraps the same analytics in the tracker and passes it to the base directly, so events sent by
/// either route land in one list in their real order.
/// </summary>
public sealed class TestAdsService : BaseAdsService
{
    public TestAdsService(AdsSettings settings, IEnumerable<IAdsElement> elements, IAnalyticsService analytics, AdsSessionTracker sessionTracker, IApplicationEventsListenerCollector collector, AdsAdditionalInfoCommand additionalInfo)
        : base(settings, elements, new AdsAnalyticsTracker(analytics), analytics, new DependedNetworkProvider(), additionalInfo, sessionTracker, collector)
    {
    }

    public int InternalInits { get; private set; }

    /// <summary>
    /// Initialisation completes when the test calls this, because InternalInit just counts.
    /// </summary>
    public void CompleteInit() => OnInitComplete();

    protected override void InternalInit() => InternalInits++;
}

public sealed class FakeSessionService : ISessionService
{
    public int SessionNumber { get; set; } = 4;

    public DateTime SessionStartTime { get; set; } = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    public void Initialize()
    {
    }
}

public sealed class RecordingCollector : IApplicationEventsListenerCollector
{
    public List<(IApplicationEventsListener Listener, ListenerPriorityLevel Priority)> Listeners { get; } = new();

    public void AddListener(IApplicationEventsListener listener, ListenerPriorityLevel priorityLevel) => Listeners.Add((listener, priorityLevel));

    /// <summary>
    /// Compares by reference and removes every registration of the listener, whatever its priority.
    /// </summary>
    public void RemoveListener(IApplicationEventsListener listener) => Listeners.RemoveAll(l => l.Listener == listener);
}

/// <summary>The ad service over three fake elements, with its events and show attempts recorded.</summary>
public sealed class ServiceBed
{
    public ServiceBed(bool selectActive = false, bool selectProfitable = false, bool showAnalytics = false)
    {
        // Property initialisers have already run, so the elements and recorders exist here.
        // Sessions must still be set before the service that takes it is built.
        Sessions = new AdsSessionTracker(new FakeSessionService(), TimeProvider.System);
        AdditionalInfo.AdElementDisplayed += (type, info) => Displayed.Add((type, info));
        Service = new TestAdsService(
            new AdsSettings(defaultSelectActiveAds: selectActive, defaultSelectProfitable: selectProfitable, defaultShowSelectAnalytics: showAnalytics),
            [Interstitial, Rewarded, Banner],
            Analytics,
            Sessions,
            Collector,
            AdditionalInfo);
    }

    /// <summary>
    /// One shared instance, so an assertion can compare a recorded payload with the one passed in.
    /// </summary>
    public static AdsShowPayload Payload { get; } = new("get_life_lose_popup", "level-7", "standard", 7);

    public FakeAdsElement Interstitial { get; } = new(AdElementType.Interstitial);

    public FakeAdsElement Rewarded { get; } = new(AdElementType.Rewarded);

    public FakeAdsElement Banner { get; } = new(AdElementType.Banner);

    public RecordingAnalytics Analytics { get; } = new();

    public AdsAdditionalInfoCommand AdditionalInfo { get; } = new();

    public RecordingCollector Collector { get; } = new();

    public AdsSessionTracker Sessions { get; }

    public TestAdsService Service { get; }

    public List<(AdElementType Type, AdsShowTryInfo Info)> Displayed { get; } = new();
}

public static class NullAdsLogger
{
    public static IAdsLogger Instance { get; } = new AdsLogger(NullLogger<AdsLogger>.Instance, new AdsSettings());
}

/// <summary>An ads logger that keeps every entry, as if verbose logging were on.</summary>
public sealed class RecordingAdsLogger : IAdsLogger
{
    public List<(LogLevel Level, string Message)> Entries { get; } = new();

    /// <summary>
    /// The text is formatted at once and the exception itself is not kept; it shows up only if the
    /// formatter writes it.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Entries.Add((logLevel, formatter(state, exception)));

    public bool IsEnabled(LogLevel logLevel) => true;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;
}
