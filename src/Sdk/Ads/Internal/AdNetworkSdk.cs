/*
 * Simulates an ad network by answering each request later through LaterAnswers. Load schedules
 * AnswerLoad, which stores a filled ad in _loaded; Show takes it out and opens the overlay, while
 * a banner's ad stays stored and is shown as a strip. Initialize must have completed by the time a
 * load is answered, or that load fails. The script methods change what later loads and shows do,
 * through the queues, sets and revenue table they share with them.
 */
using Engine.Application;
using Engine.Assets;
using Engine.Localization;
using Engine.Loop;
using Engine.Scene;
using Microsoft.Extensions.Logging;
using Sdk.Ads.Api;
using Sdk.StandIns;

namespace Sdk.Ads.Internal;

/// <summary>
/// The simulated ad network. A load answers after <see cref="AdNetworkOptions.LoadDelaySeconds"/> of unscaled time:
/// it fills at the configured rate, never while offline, unless the script has queued its result. A full-window ad
/// opens <see cref="AdOverlay"/>, the banner <see cref="BannerStrip"/>; every display pays the ad's revenue. Every call
/// and every callback is logged.
/// </summary>
public sealed class AdNetworkSdk : IAdNetworkSdk, IAdNetworkScript, IDisposable
{
    private readonly IAssetCatalogue _assets;
    private readonly IApplicationInfo _application;
    private readonly AdNetworkOptions _options;
    private readonly ILogger _logger;
    private readonly ILocalizationService? _localization;
    private readonly Random _random;
    /// <summary>
    /// Holds at most one ad per format and unit. Load and Show both remove the entry, so a
    /// full-window ad can be shown once per load.
    /// </summary>
    private readonly Dictionary<(AdFormat Format, string Unit), AdInfo> _loaded = new();
    /// <summary>
    /// Results waiting per format, shared by all its units and used up in order.
    /// </summary>
    private readonly Dictionary<AdFormat, Queue<bool>> _scriptedLoads = new();
    /// <summary>
    /// A set, so queueing a failure twice before the next show still fails one show.
    /// </summary>
    private readonly HashSet<AdFormat> _scriptedDisplayFailures = new();
    /// <summary>
    /// Overrides the options' revenue for a format; read when a load fills, not when the ad is
    /// shown.
    /// </summary>
    private readonly Dictionary<AdFormat, double> _revenues = new();
    private readonly Dictionary<AdFormat, List<string>> _requests = new();
    private readonly LaterAnswers _answers;
    /// <summary>
    /// Set from the opening of an overlay until its close callback; while set, other shows are
    /// refused.
    /// </summary>
    private AdOverlay? _overlay;
    private BannerStrip? _bannerStrip;
    /// <summary>
    /// The unit whose banner is wanted, whether or not it has loaded; null when none is wanted.
    /// </summary>
    private string? _bannerUnit;
    private bool _initializing;
    private bool _disposed;

    public AdNetworkSdk(
        IFrameLoop frameLoop,
        IAssetCatalogue assets,
        IApplicationInfo application,
        AdNetworkOptions options,
        ILogger<AdNetworkSdk> logger,
        ILocalizationService? localization = null)
    {
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _localization = localization;
        _answers = new LaterAnswers(frameLoop ?? throw new ArgumentNullException(nameof(frameLoop)));
        // With a seed, the same sequence of unscripted loads gets the same fills in each run.
        _random = options.Seed is { } seed ? new Random(seed) : new Random();
    }

    public event Action? Initialized;

    public event Action<AdInfo>? AdLoaded;

    public event Action<AdFormat, string, AdError>? AdLoadFailed;

    public event Action<AdInfo>? AdDisplayed;

    public event Action<AdInfo, AdError>? AdDisplayFailed;

    public event Action<AdInfo>? AdHidden;

    public event Action<AdInfo>? AdReceivedReward;

    public event Action<AdInfo>? AdRevenuePaid;

    public bool IsInitialized { get; private set; }

    public IAdScreen? CurrentAd => _overlay;

    /// <summary>The full-window ad on screen, as drawn.</summary>
    public AdOverlay? Overlay => _overlay;

    public BannerStrip? Banner => _bannerStrip;

    public bool IsBannerVisible => _bannerStrip is not null;

    public void Initialize()
    {
        _logger.LogInformation("Initialize");
        // _initializing covers the frames before IsInitialized turns true, so a repeated call
        // cannot raise Initialized twice.
        if (IsInitialized || _initializing)
        {
            return;
        }

        _initializing = true;
        _answers.AfterFrames(_options.InitializeDelayFrames, () =>
        {
            IsInitialized = true;
            _logger.LogInformation("Callback: initialized");
            Initialized?.Invoke();
        });
    }

    public void Load(AdFormat format, string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        _logger.LogInformation("Load {Format} for unit {Unit}", format, adUnitId);
        Requests(format).Add(adUnitId);
        // The old ad is dropped at once: IsReady is false until the answer comes, and a failed
        // reload leaves the unit with no ad.
        _loaded.Remove((format, adUnitId));
        if (format == AdFormat.Banner && _bannerUnit == adUnitId)
        {
            // A banner load makes the banner anew: the old one goes until the new one has loaded.
            DestroyBannerStrip();
        }

        // Each request gets its own answer, so two loads of one unit raise two callbacks, and a
        // later fill replaces the stored ad.
        _answers.AfterSeconds(_options.LoadDelaySeconds, () => AnswerLoad(format, adUnitId));
    }

    public bool IsReady(AdFormat format, string adUnitId) => _loaded.ContainsKey((format, adUnitId));

    public void Show(AdFormat format, string adUnitId, string placement, string customData)
    {
        if (format == AdFormat.Banner)
        {
            throw new ArgumentException("A banner is shown with ShowBanner.", nameof(format));
        }

        _logger.LogInformation("Show {Format} for unit {Unit} at {Placement} with {CustomData}", format, adUnitId, placement, customData);
        // Stands for the ad when none is loaded, hence no network name and zero revenue.
        var failed = new AdInfo(adUnitId, "", placement, format, 0);
        // The ad is taken before the checks below, so a show refused by them still uses it up and
        // the unit must be loaded again.
        if (!_loaded.Remove((format, adUnitId), out var loaded))
        {
            _answers.AfterFrames(1, () => DisplayFailed(failed, new AdError(AdError.NotReadyCode, "No ad is loaded for this unit.")));
            return;
        }

        var ad = loaded with { Placement = placement };
        if (_overlay is not null)
        {
            _answers.AfterFrames(1, () => DisplayFailed(ad, new AdError(AdError.AlreadyShowingCode, "Another ad is on screen.")));
            return;
        }

        // Reached only with a loaded ad and a free screen, so a queued failure outlasts shows
        // refused earlier.
        if (_scriptedDisplayFailures.Remove(format))
        {
            _answers.AfterFrames(1, () => DisplayFailed(ad, new AdError(AdError.ScriptedDisplayFailureCode, "The ad failed to display.")));
            return;
        }

        var overlay = _assets.Instantiate(AdOverlay.TemplateKey).GetComponent<AdOverlay>()
            ?? throw new InvalidOperationException($"The template '{AdOverlay.TemplateKey}' has no {nameof(AdOverlay)}.");
        // Assigned before Open, so Closed finds this overlay in the field and can clear it.
        _overlay = overlay;
        overlay.Open(ad, Texts(), _options.CloseButtonDelaySeconds, _options.RewardedSeconds, () => Rewarded(ad), () => Closed(overlay, ad));
        _answers.AfterFrames(1, () => Displayed(ad));
    }

    public void ShowBanner(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        _logger.LogInformation("Show banner for unit {Unit}", adUnitId);
        // Remembered even when nothing is loaded; AnswerLoad compares against it and shows the
        // strip once the ad arrives.
        _bannerUnit = adUnitId;
        if (_loaded.TryGetValue((AdFormat.Banner, adUnitId), out var banner))
        {
            ShowBannerStrip(banner);
        }
    }

    public void HideBanner(string adUnitId)
    {
        _logger.LogInformation("Hide banner for unit {Unit}", adUnitId);
        // Hiding a unit that is not the wanted one changes nothing. The loaded ad is kept, so a
        // later ShowBanner needs no new load.
        if (_bannerUnit == adUnitId)
        {
            _bannerUnit = null;
            DestroyBannerStrip();
        }
    }

    public void QueueLoadResults(AdFormat format, params bool[] fills)
    {
        ArgumentNullException.ThrowIfNull(fills);
        // Further calls append to the waiting results rather than replacing them.
        if (!_scriptedLoads.TryGetValue(format, out var queue))
        {
            _scriptedLoads[format] = queue = new Queue<bool>();
        }

        foreach (var fill in fills)
        {
            queue.Enqueue(fill);
        }
    }

    public void QueueDisplayFailure(AdFormat format) => _scriptedDisplayFailures.Add(format);

    public void SetRevenue(AdFormat format, double revenue) => _revenues[format] = revenue;

    /// <summary>
    /// Returns a copy, so a list already handed out does not grow with later loads.
    /// </summary>
    public IReadOnlyList<string> LoadRequests(AdFormat format) => Requests(format).ToArray();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _answers.Dispose();
    }

    /// <summary>
    /// The fill is drawn last, so a load that fails for lack of initialization or connection uses
    /// up neither a scripted result nor a random number. With true queued, an offline load fails
    /// and the next online one fills.
    /// </summary>
    private void AnswerLoad(AdFormat format, string adUnitId)
    {
        AdError? error = null;
        if (!IsInitialized)
        {
            error = new AdError(AdError.NoFillCode, "The network is not initialized.");
        }
        else if (!_application.IsInternetReachable)
        {
            error = new AdError(AdError.NoConnectionCode, "No internet connection.");
        }
        else if (!NextFill(format))
        {
            error = new AdError(AdError.NoFillCode, "No fill.");
        }

        if (error is not null)
        {
            _logger.LogInformation("Callback: {Format} for unit {Unit} failed to load: {Code} {Message}", format, adUnitId, error.Code, error.Message);
            AdLoadFailed?.Invoke(format, adUnitId, error);
            return;
        }

        // The revenue is fixed in the ad here; a later SetRevenue does not touch ads already
        // loaded.
        var revenue = _revenues.TryGetValue(format, out var set) ? set : _options.RevenueOf(format);
        var ad = new AdInfo(adUnitId, _options.NetworkName, format == AdFormat.Banner ? "banner" : "", format, revenue);
        // Stored before AdLoaded is raised, so a handler may check IsReady or call Show straight
        // away.
        _loaded[(format, adUnitId)] = ad;
        _logger.LogInformation("Callback: {Format} for unit {Unit} loaded from {Network} with revenue {Revenue}", format, adUnitId, ad.NetworkName, revenue);
        AdLoaded?.Invoke(ad);
        // Read after the handlers have run, so a ShowBanner or HideBanner made in one of them
        // counts.
        if (format == AdFormat.Banner && _bannerUnit == adUnitId)
        {
            ShowBannerStrip(ad);
        }
    }

    /// <summary>
    /// A scripted result goes first. Otherwise the draw lies from 0 up to but not including 1, so a
    /// rate of 1 always fills, 0 never does, and at 0.9 a draw of 0.95 fails.
    /// </summary>
    private bool NextFill(AdFormat format) =>
        _scriptedLoads.TryGetValue(format, out var queue) && queue.TryDequeue(out var scripted)
            ? scripted
            : _random.NextDouble() < _options.FillRate;

    private void ShowBannerStrip(AdInfo banner)
    {
        // A strip already on screen stays, so repeated calls neither stack strips nor pay revenue
        // again.
        if (_bannerStrip is not null)
        {
            return;
        }

        var strip = _assets.Instantiate(BannerStrip.TemplateKey).GetComponent<BannerStrip>()
            ?? throw new InvalidOperationException($"The template '{BannerStrip.TemplateKey}' has no {nameof(BannerStrip)}.");
        strip.Fill(Texts(), banner.NetworkName);
        _bannerStrip = strip;
        // Runs for each strip created, so hiding the banner and showing it again pays its revenue
        // once more.
        _answers.AfterFrames(1, () => Displayed(banner));
    }

    private void DestroyBannerStrip()
    {
        if (_bannerStrip is null)
        {
            return;
        }

        GameObject.Destroy(_bannerStrip.GameObject);
        // Cleared so that IsBannerVisible turns false and the next show builds a new strip.
        _bannerStrip = null;
    }

    /// <summary>
    /// Handlers get AdDisplayed before AdRevenuePaid, both with the same ad.
    /// </summary>
    private void Displayed(AdInfo ad)
    {
        _logger.LogInformation("Callback: {Format} for unit {Unit} displayed at {Placement}", ad.Format, ad.AdUnitId, ad.Placement);
        AdDisplayed?.Invoke(ad);
        _logger.LogInformation("Callback: revenue {Revenue} paid for {Format} of unit {Unit}", ad.Revenue, ad.Format, ad.AdUnitId);
        AdRevenuePaid?.Invoke(ad);
    }

    private void DisplayFailed(AdInfo ad, AdError error)
    {
        _logger.LogInformation("Callback: {Format} for unit {Unit} failed to display: {Code} {Message}", ad.Format, ad.AdUnitId, error.Code, error.Message);
        AdDisplayFailed?.Invoke(ad, error);
    }

    private void Rewarded(AdInfo ad)
    {
        _logger.LogInformation("Callback: reward received for unit {Unit}", ad.AdUnitId);
        AdReceivedReward?.Invoke(ad);
    }

    private void Closed(AdOverlay overlay, AdInfo ad)
    {
        // Freed before AdHidden is raised, so a handler can show the next ad from inside the
        // callback. The comparison keeps a different overlay in the field untouched.
        if (_overlay == overlay)
        {
            _overlay = null;
        }

        _logger.LogInformation("Callback: {Format} for unit {Unit} hidden", ad.Format, ad.AdUnitId);
        AdHidden?.Invoke(ad);
    }

    /// <summary>
    /// Chosen anew for each ad shown: the selected locale once localization is initialized, else
    /// the system language.
    /// </summary>
    private AdTexts Texts() =>
        AdTexts.For(_localization is { IsInitialized: true } ? _localization.SelectedLocale.Identifier.Code : _application.SystemLanguageCode);

    /// <summary>
    /// Creates the list on first use, so LoadRequests gives an empty result, not null, for a format
    /// never loaded.
    /// </summary>
    private List<string> Requests(AdFormat format)
    {
        if (!_requests.TryGetValue(format, out var list))
        {
            _requests[format] = list = new List<string>();
        }

        return list;
    }
}
