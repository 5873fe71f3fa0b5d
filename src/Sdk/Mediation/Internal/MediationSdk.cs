/*
 * Holds the state and helpers that the banner, full-window and debugger code share, along with
 * initialisation, loading and the test controls. A load passes from StartLoad through a delayed
 * post to AnswerLoad, which stores a filled ad in _loaded and raises the events; showing code
 * takes it from there. Calls and callbacks go through Record, which writes to the log, the
 * recorder and the events file. InitializeSdk has to have completed before a load is requested, or
 * that load is answered with an error. Delayed work checks a generation number to learn whether
 * something newer has replaced it.
 */
using Engine.Application;
using Engine.Assets;
using Engine.Localization;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Ads.Internal;
using Sdk.EventFiles;
using Sdk.Mediation.Api;
using Sdk.StandIns;

namespace Sdk.Mediation.Internal;

/// <summary>
/// The ad-mediation SDK stand-in over the simulated network. A load answers after 1-2 s of unscaled time: it fills
/// at the configured rate from a seeded source, never while offline or before the SDK is initialised, unless the
/// control has queued its outcome. A full-window ad opens <see cref="AdOverlay"/> on its own canvas above the game;
/// a banner is a <see cref="BannerStrip"/> at the top or bottom edge. Every call and callback is logged, recorded and
/// appended to "mediation_calls.jsonl" in the data folder; callbacks are posted to the frame loop, never raised
/// inside the call.
/// </summary>
public sealed partial class MediationSdk : IMediationSdk, IMediationSdkControl, IDisposable
{
    public const string RecordFileName = "mediation_calls.jsonl";
    public const string OverlayTemplateKey = "Mediation Ad Overlay";
    public const string BannerTemplateKey = "Mediation Ad Banner";

    private readonly IAssetCatalogue _assets;
    private readonly IApplicationInfo _application;
    private readonly MediationSdkOptions _options;
    private readonly TimeProvider _time;
    private readonly ILogger<MediationSdk> _logger;
    private readonly ILocalizationService? _localization;
    private readonly EventsFile _file;
    private readonly CallbackQueue _callbacks;
    private readonly Random _random;
    /// <summary>
    /// Number of the latest load per unit. Entries are kept after the answer, because the numbers
    /// must go on rising and the debugger lists units from these keys.
    /// </summary>
    private readonly Dictionary<(MediationAdFormat Format, string Unit), int> _loadGenerations = new();
    /// <summary>
    /// Ads filled and not yet used. Starting a load or a full-window show removes the entry, while
    /// a banner keeps its entry on screen and replaces it at each refresh.
    /// </summary>
    private readonly Dictionary<(MediationAdFormat Format, string Unit), MediationAdInfo> _loaded = new();
    /// <summary>
    /// Outcomes queued per format, not per unit: the next answered load of that format takes the
    /// first, whichever unit it is for.
    /// </summary>
    private readonly Dictionary<MediationAdFormat, Queue<bool>> _scriptedLoads = new();
    /// <summary>
    /// Being a set, it holds at most one pending failure per format, so queueing two before a show
    /// still fails one show.
    /// </summary>
    private readonly HashSet<MediationAdFormat> _scriptedDisplayFailures = new();
    private readonly Dictionary<(MediationAdFormat Format, string Unit), Dictionary<string, object?>> _localExtras = new();
    private readonly Dictionary<string, Dictionary<string, string>> _bannerExtras = new();
    /// <summary>
    /// The two turns advance together but wrap at the lengths of their own lists, so a network is
    /// not tied to one revenue. Loads and refreshes of all formats share them.
    /// </summary>
    private int _networkTurn;
    private int _revenueTurn;
    /// <summary>
    /// Set by the first InitializeSdk and not reset, so later calls are recorded but post no second
    /// SdkInitialized.
    /// </summary>
    private bool _initializing;
    private bool _disposed;

    public MediationSdk(
        IFrameLoop frameLoop,
        IAssetCatalogue assets,
        IApplicationInfo application,
        MediationSdkOptions options,
        MediationRecorder recorder,
        TimeProvider time,
        ILogger<MediationSdk> logger,
        ILocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(frameLoop);
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        Recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _localization = localization;
        _file = new EventsFile(Path.Combine(application.PersistentDataPath, RecordFileName), logger);
        _callbacks = new CallbackQueue(frameLoop);
        // With a seed, the same sequence of loads draws the same delays and fills; without one,
        // runs differ.
        _random = options.Seed is { } seed ? new Random(seed) : new Random();
    }

    public event Action<MediationSdkConfiguration>? SdkInitialized;

    public bool IsInitialized { get; private set; }

    public MediationAdEvents InterstitialEvents { get; } = new(MediationAdFormat.Interstitial);

    public MediationAdEvents RewardedEvents { get; } = new(MediationAdFormat.Rewarded);

    public MediationAdEvents BannerEvents { get; } = new(MediationAdFormat.Banner);

    public MediationAdEvents MRecEvents { get; } = new(MediationAdFormat.Banner);

    public MediationRecorder Recorder { get; }

    /// <summary>The consent flag set last; null before any.</summary>
    public bool? HasUserConsent { get; private set; }

    public string? SdkKey { get; private set; }

    public string? UserId { get; private set; }

    public void SetHasUserConsent(bool hasUserConsent)
    {
        RecordCall("SetHasUserConsent", ("hasUserConsent", Text(hasUserConsent)));
        HasUserConsent = hasUserConsent;
    }

    public void SetSdkKey(string sdkKey)
    {
        ArgumentNullException.ThrowIfNull(sdkKey);
        // The call log and its file keep only the end of the key.
        RecordCall("SetSdkKey", ("sdkKey", KeyMask.LastFour(sdkKey)));
        SdkKey = sdkKey;
    }

    public void SetUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        RecordCall("SetUserId", ("userId", userId));
        UserId = userId;
    }

    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) =>
        RecordCall("SetIsAgeRestrictedUser", ("isAgeRestrictedUser", Text(isAgeRestrictedUser)));

    public void InitializeSdk()
    {
        RecordCall("InitializeSdk");
        if (IsInitialized || _initializing)
        {
            return;
        }

        _initializing = true;
        // _initializing is already true at this point, so calling InitializeSdk again does not get
        // past the check above either.
        if (_options.NeverReady)
        {
            _logger.LogWarning("The mediation SDK is set never to become ready");
            return;
        }

        _callbacks.Post(
            () =>
            {
                // Set before the event, so a handler that starts a load straight away has it
                // counted as asked for after initialisation.
                IsInitialized = true;
                RecordCallback("SdkInitialized");
                SdkInitialized?.Invoke(new MediationSdkConfiguration(true, "ZZ"));
            },
            _options.InitializeDelaySeconds);
    }

    public bool IsTablet()
    {
        RecordCall("IsTablet");
        return _options.IsTablet;
    }

    public void LoadInterstitial(string adUnitId) => Load(MediationAdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => _loaded.ContainsKey((MediationAdFormat.Interstitial, adUnitId));

    public void ShowInterstitial(string adUnitId, string placement, string customData) =>
        ShowFullscreen(MediationAdFormat.Interstitial, adUnitId, placement, customData);

    public void SetInterstitialLocalExtraParameter(string adUnitId, string key, object? value) =>
        SetLocalExtra(MediationAdFormat.Interstitial, "SetInterstitialLocalExtraParameter", adUnitId, key, value);

    public void LoadRewardedAd(string adUnitId) => Load(MediationAdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => _loaded.ContainsKey((MediationAdFormat.Rewarded, adUnitId));

    public void ShowRewardedAd(string adUnitId, string placement, string customData) =>
        ShowFullscreen(MediationAdFormat.Rewarded, adUnitId, placement, customData);

    public void SetRewardedAdLocalExtraParameter(string adUnitId, string key, object? value) =>
        SetLocalExtra(MediationAdFormat.Rewarded, "SetRewardedAdLocalExtraParameter", adUnitId, key, value);

    public void SetBannerLocalExtraParameter(string adUnitId, string key, object? value) =>
        SetLocalExtra(MediationAdFormat.Banner, "SetBannerLocalExtraParameter", adUnitId, key, value);

    /// <summary>
    /// Keeps the value per unit and key, the last one winning. A null value is recorded and stored
    /// as an empty string, unlike the local extras, which keep null.
    /// </summary>
    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        ArgumentNullException.ThrowIfNull(key);
        RecordCall("SetBannerExtraParameter", ("adUnitId", adUnitId), ("key", key), ("value", value ?? ""));
        if (!_bannerExtras.TryGetValue(adUnitId, out var extras))
        {
            _bannerExtras[adUnitId] = extras = new Dictionary<string, string>();
        }

        extras[key] = value ?? "";
    }

    /// <summary>
    /// Adds to the outcomes already waiting, true for a fill and false for no fill. After false,
    /// true for Rewarded, the next answered rewarded load fails, the one after it may fill, and
    /// later loads go back to the fill rate.
    /// </summary>
    public void QueueLoadOutcomes(MediationAdFormat format, params bool[] fills)
    {
        ArgumentNullException.ThrowIfNull(fills);
        if (!_scriptedLoads.TryGetValue(format, out var queue))
        {
            _scriptedLoads[format] = queue = new Queue<bool>();
        }

        foreach (var fill in fills)
        {
            queue.Enqueue(fill);
        }
    }

    /// <summary>
    /// A count of 3 queues three no-fill outcomes behind those already waiting, and 0 queues
    /// nothing; a negative count throws.
    /// </summary>
    public void FailNextLoads(MediationAdFormat format, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        QueueLoadOutcomes(format, Enumerable.Repeat(false, count).ToArray());
    }

    public void QueueDisplayFailure(MediationAdFormat format) => _scriptedDisplayFailures.Add(format);

    /// <summary>
    /// Pays on demand without a loaded or shown ad. The info may be null, which lets a test see how
    /// the game handles revenue without details.
    /// </summary>
    public void RaiseRevenuePaid(MediationAdFormat format, string adUnitId, MediationAdInfo? adInfo)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        _callbacks.Post(() => PayRevenue(EventsOf(format), adUnitId, adInfo));
    }

    /// <summary>
    /// Returns a copy, so the caller can keep it while later calls change the stored values. A unit
    /// without extras gives an empty dictionary, not null.
    /// </summary>
    public IReadOnlyDictionary<string, object?> LocalExtraParameters(MediationAdFormat format, string adUnitId) =>
        _localExtras.TryGetValue((format, adUnitId), out var extras) ? new Dictionary<string, object?>(extras) : new Dictionary<string, object?>();

    public IReadOnlyDictionary<string, string> BannerExtraParameters(string adUnitId) =>
        _bannerExtras.TryGetValue(adUnitId, out var extras) ? new Dictionary<string, string>(extras) : new Dictionary<string, string>();

    /// <summary>
    /// Safe to call repeatedly: the flag lets the callback queue be disposed once.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _callbacks.Dispose();
    }

    private void Load(MediationAdFormat format, string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        RecordCall(format == MediationAdFormat.Interstitial ? "LoadInterstitial" : "LoadRewardedAd", ("adUnitId", adUnitId));
        StartLoad(format, adUnitId);
    }

    /// <summary>Answers after the load delay; a newer load of the same unit makes the older answer void.</summary>
    private void StartLoad(MediationAdFormat format, string adUnitId, Action<MediationAdInfo>? onFilled = null)
    {
        var key = (format, adUnitId);
        // The old ad goes as soon as a new load starts, so the unit is not ready while it waits,
        // even if the new load then fails.
        _loaded.Remove(key);
        // The first load of a unit gets 1. If a second starts before the first answers, the stored
        // number is 2, and the first answer, holding 1, is dropped without a callback or a used-up
        // outcome.
        var generation = _loadGenerations[key] = _loadGenerations.GetValueOrDefault(key) + 1;
        // Read now and not at answer time: a load asked for too early fails even if initialisation
        // finishes during its delay.
        var initialized = IsInitialized;
        // Picks a point between the two limits: with 1 and 2 seconds and a draw of 0.25 the delay
        // is 1.25. A maximum below the minimum counts as no spread and gives the minimum.
        var delay = _options.LoadDelayMinSeconds + (_random.NextDouble() * Math.Max(0, _options.LoadDelayMaxSeconds - _options.LoadDelayMinSeconds));
        _callbacks.Post(
            () =>
            {
                if (_loadGenerations.GetValueOrDefault(key) == generation)
                {
                    AnswerLoad(format, adUnitId, initialized, onFilled);
                }
            },
            delay);
    }

    /// <param name="initialized">Whether the SDK was initialised when the load was asked for.</param>
    private void AnswerLoad(MediationAdFormat format, string adUnitId, bool initialized, Action<MediationAdInfo>? onFilled)
    {
        // A queued outcome is used up even when the SDK would fail the load anyway.
        var scripted = _scriptedLoads.TryGetValue(format, out var queue) && queue.TryDequeue(out var outcome) ? outcome : (bool?)null;
        // The first matching reason wins, so a queued fill cannot overcome a missing
        // initialisation or connection. The connection is checked at answer time. The random draw
        // happens when nothing is queued and lies from 0 up to but not including 1, so a rate of 1
        // fills each time and 0 fails each time.
        var error = !initialized ? new MediationError(MediationError.NotInitializedCode, "The SDK is not initialised.")
            : !_application.IsInternetReachable ? new MediationError(MediationError.NoConnectionCode, "No internet connection.")
            : !(scripted ?? _random.NextDouble() < _options.FillRate) ? new MediationError(MediationError.NoFillCode, "No fill.")
            : null;
        var events = EventsOf(format);
        if (error is not null)
        {
            RecordCallback(Prefix(format) + "LoadFailed", ("adUnitId", adUnitId), ("code", Text(error.Code)));
            events.RaiseLoadFailed(adUnitId, error);
            return;
        }

        var info = NextAd(format, adUnitId, format == MediationAdFormat.Banner ? "banner" : "");
        // Stored before Loaded is raised, so a handler finds the unit ready and may show it at
        // once.
        _loaded[(format, adUnitId)] = info;
        RecordCallback(Prefix(format) + "Loaded", ("adUnitId", adUnitId), ("network", info.NetworkName), ("revenue", Text(info.Revenue)));
        events.RaiseLoaded(adUnitId, info);
        // Runs after the Loaded handlers, which may already have used the ad; the callback must
        // check for itself that it is still there.
        onFilled?.Invoke(info);
    }

    /// <summary>
    /// Takes the next network and the next revenue in turn, with one made-up network and zero
    /// revenue when a list is null or empty. With networks A, B and revenues 1, 2, 3, four ads come
    /// out as A 1, B 2, A 3, B 1.
    /// </summary>
    private MediationAdInfo NextAd(MediationAdFormat format, string adUnitId, string placement)
    {
        var networks = _options.Networks is { Length: > 0 } n ? n : ["SimNetA"];
        var revenues = _options.Revenues is { Length: > 0 } r ? r : [0.0];
        var network = networks[_networkTurn++ % networks.Length];
        var revenue = revenues[_revenueTurn++ % revenues.Length];
        return new MediationAdInfo(adUnitId, format.Name(), network, placement, revenue);
    }

    private void SetLocalExtra(MediationAdFormat format, string call, string adUnitId, string key, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        ArgumentNullException.ThrowIfNull(key);
        // The record holds the value's text, while the dictionary below keeps the object itself,
        // so LocalExtraParameters gives back the same instance.
        RecordCall(call, ("adUnitId", adUnitId), ("key", key), ("value", value?.ToString() ?? "null"));
        if (!_localExtras.TryGetValue((format, adUnitId), out var extras))
        {
            _localExtras[(format, adUnitId)] = extras = new Dictionary<string, object?>();
        }

        extras[key] = value;
    }

    /// <summary>
    /// Records the payment first, on the calling thread, and then raises the event either here or
    /// on a worker. A null info is recorded as "none" and still passed to the handlers.
    /// </summary>
    private void PayRevenue(MediationAdEvents events, string adUnitId, MediationAdInfo? info)
    {
        RecordCallback(Prefix(events.Format) + "RevenuePaid", ("adUnitId", adUnitId), ("revenue", info is null ? "none" : Text(info.Revenue)));
        if (!_options.RevenueOnWorkerThread)
        {
            events.RaiseRevenuePaid(adUnitId, info);
            return;
        }

        // As on a phone, the revenue callback comes from the SDK's own thread; it is joined so the order stays fixed.
        var worker = new Thread(() => events.RaiseRevenuePaid(adUnitId, info)) { IsBackground = true, Name = "Mediation revenue" };
        worker.Start();
        // The calling thread is blocked until the handlers return, so a handler that waits for
        // work on that thread would hang both.
        worker.Join();
    }

    private MediationAdEvents EventsOf(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Banner => BannerEvents,
        MediationAdFormat.Interstitial => InterstitialEvents,
        _ => RewardedEvents,
    };

    /// <summary>
    /// The enum member's name starts each callback name, as in "BannerLoaded", and LastCallback
    /// matches on it; renaming a member changes the recorded names.
    /// </summary>
    private static string Prefix(MediationAdFormat format) => format.ToString();

    /// <summary>
    /// Uses the locale chosen in the game once localisation is ready, and the system language
    /// before that or without a localisation service.
    /// </summary>
    private AdTexts Texts() =>
        AdTexts.For(_localization is { IsInitialized: true } ? _localization.SelectedLocale.Identifier.Code : _application.SystemLanguageCode);

    private void RecordCall(string name, params (string Name, string Value)[] arguments) => Record(MediationRecordKind.Call, name, arguments);

    private void RecordCallback(string name, params (string Name, string Value)[] arguments) => Record(MediationRecordKind.Callback, name, arguments);

    /// <summary>
    /// The one path for calls and callbacks. A single record supplies the time to both the recorder
    /// and the file, so the two agree, and the file's event name gains "call " or "callback " in
    /// front to tell them apart.
    /// </summary>
    private void Record(MediationRecordKind kind, string name, (string Name, string Value)[] arguments)
    {
        var record = new MediationRecord(_time.GetUtcNow(), kind, name, arguments.Select(a => new KeyValuePair<string, string>(a.Name, a.Value)).ToList());
        _logger.LogInformation("Mediation {Record}", record);
        Recorder.Record(record);
        _file.Append(record.Time, (kind == MediationRecordKind.Call ? "call " : "callback ") + name, arguments.Select(a => new EventFileParameter(a.Name, "string", a.Value)));
    }

    private static string Text(bool value) => value ? "true" : "false";

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Round-trip format with the invariant culture: 0.015 is written with a point on any machine
    /// and parses back to the same double.
    /// </summary>
    private static string Text(double value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
