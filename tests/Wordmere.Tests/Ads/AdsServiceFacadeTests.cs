/*
 * Drives AdsServiceFacade with real user data in a temporary folder, a scripted ad module, a clock
 * moved by hand and a headless host's frame loop. Make builds the facade over remote settings
 * written for the test and, unless told otherwise, initialises it. A test then arranges module
 * answers, player data or time, calls the facade and reads the module's counters. Two kinds of
 * time are kept apart: the interstitial cooldown follows DeviceClock, while a banner waiting to
 * load moves on when Host.Step runs frames. Show and ShowRewarded block on the facade's task,
 * which works because the scripted module hands back finished tasks.
 */
using com.corvane.modules.ads_service;
using Corvane.Service.Remote.Segmentation.Api;
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Wordmere.Runtime.Ads.Implementations;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Ads;

/// <summary>The game's rules over the ad service: ads removal, the shared interstitial cooldown and the banner gate.</summary>
public sealed class AdsServiceFacadeTests : IDisposable
{
    /// <summary>
    /// One shared instance, so a test can compare the payload the module received with the one the
    /// caller passed.
    /// </summary>
    private static readonly AdsShowPayload Payload = new("new_game", "L1", "standard", 1);

    private readonly TempDataFolder _data = new();
    /// <summary>
    /// Null until Make reads Host for the frame loop, which places its creation in the test body
    /// and not in the constructor.
    /// </summary>
    private HeadlessHost? _host;
    private readonly DeviceClock _clock = new();
    /// <summary>
    /// xUnit builds a new test class instance for each case, so counters, clock and player data
    /// start fresh.
    /// </summary>
    private readonly ScriptedAdsService _module = new();
    private readonly UserData _userData;

    /// <summary>
    /// UserData needs the temporary folder's application, and a field initializer cannot read
    /// another instance field, so it is built here.
    /// </summary>
    public AdsServiceFacadeTests() => _userData = new UserData(_data.App);

    // Made in the test body, whose thread is the loop's main thread.
    private HeadlessHost Host => _host ??= new HeadlessHost();

    public void Dispose()
    {
        _host?.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_first_interstitial_is_forwarded_then_the_cooldown_holds_others_until_its_last_moment_has_passed()
    {
        var facade = Make(appInterTimeout: 30);
        var shown = 0;
        facade.InterstitialSuccessfullyShown += () => shown++;

        // No earlier show has been stamped, so a 30 second timeout does not hold the first one
        // back.
        Assert.True(Show(facade));
        Assert.Equal(1, shown);

        // 29.9 of the 30 seconds have gone by, so the second ask is refused before it reaches the
        // module, whose count stays at 1.
        _clock.Advance(TimeSpan.FromSeconds(29.9));
        Assert.False(facade.IsInterstitialTimerBurnedOut());
        Assert.False(Show(facade));
        Assert.Equal(1, _module.Interstitials);

        // 29.9 + 0.1 makes exactly 30 seconds since the show, and that is enough: the bound itself
        // counts as passed.
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.True(facade.IsInterstitialTimerBurnedOut());
        Assert.True(Show(facade));
        Assert.Equal((2, 2), (_module.Interstitials, shown));
    }

    [Fact]
    public void A_failed_show_stamps_nothing_and_a_clock_set_back_holds_interstitials_until_it_passes_the_last_show()
    {
        var facade = Make(appInterTimeout: 30);
        // The module is asked and answers false. The timer still reads as burned out afterwards,
        // so the cooldown starts from a successful show and not from an attempt.
        _module.InterstitialResult = false;
        Assert.False(Show(facade));
        Assert.True(facade.IsInterstitialTimerBurnedOut());

        _module.InterstitialResult = true;
        Assert.True(Show(facade));
        // The clock now stands an hour before the stamped show, so the elapsed time is negative
        // and below the 30 second timeout.
        _clock.Advance(TimeSpan.FromHours(-1));
        Assert.False(facade.IsInterstitialTimerBurnedOut());
        // Going forward an hour returns to the moment of the show, and the extra 30 seconds
        // complete the cooldown.
        _clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(30));
        Assert.True(facade.IsInterstitialTimerBurnedOut());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_timeout_of_zero_or_less_lets_every_interstitial_through(int appInterTimeout)
    {
        var facade = Make(appInterTimeout);

        // The clock does not move between the two shows, so zero seconds have elapsed at the
        // second one, which satisfies a timeout of 0 as well as -5.
        Assert.True(Show(facade));
        Assert.True(Show(facade));
        Assert.Equal(2, _module.Interstitials);
    }

    [Fact]
    public void A_rewarded_success_raises_its_event_and_never_touches_the_cooldown()
    {
        var facade = Make(appInterTimeout: 30);
        var events = new List<string>();
        facade.RewardedSuccessfullyShown += () => events.Add("rewarded");
        facade.InterstitialSuccessfullyShown += () => events.Add("interstitial");

        // The rewarded show comes first, so a stamp made by it would turn the timer check below
        // false and refuse the interstitial after it.
        Assert.True(ShowRewarded(facade));
        Assert.True(facade.IsInterstitialTimerBurnedOut());
        Assert.True(Show(facade));

        // An interstitial's cooldown never holds a rewarded video back either.
        Assert.True(ShowRewarded(facade));
        // A rewarded show answered with false returns false to the caller and raises no event, so
        // the list stays at three entries.
        _module.RewardedResult = false;
        Assert.False(ShowRewarded(facade));
        Assert.Equal(["rewarded", "interstitial", "rewarded"], events);
    }

    [Fact]
    public void With_ads_removed_no_interstitial_reaches_the_module_while_rewarded_videos_still_do()
    {
        // With a timeout of 0 the cooldown cannot be what refuses the interstitial, which leaves
        // ads removal as the cause.
        var facade = Make(appInterTimeout: 0);
        _userData.SetAdsRemoved(true);
        var rewarded = 0;
        var interstitials = 0;
        facade.RewardedSuccessfullyShown += () => rewarded++;
        facade.InterstitialSuccessfullyShown += () => interstitials++;
        _module.InterReady = true;

        Assert.False(Show(facade));
        Assert.True(ShowRewarded(facade));
        // In order: interstitial calls to the module, rewarded calls to the module, rewarded
        // events, interstitial events.
        Assert.Equal((0, 1, 1, 0), (_module.Interstitials, _module.Rewarded, rewarded, interstitials));
    }

    [Fact]
    public void The_shows_pass_the_callers_payload_and_token_and_a_faulted_show_reaches_the_caller_unstamped()
    {
        var facade = Make(appInterTimeout: 30);
        using var cancellation = new CancellationTokenSource();

        Show(facade, cancellation.Token);
        Assert.Equal((Payload, cancellation.Token), _module.LastShow);

        // Uses up the cooldown started by the first show; otherwise the second would be refused
        // and the fault would not be met.
        _clock.Advance(TimeSpan.FromSeconds(30));
        _module.Fault = new InvalidOperationException("network down");
        // GetResult rethrows the task's own exception without an AggregateException around it, so
        // the very same instance can be expected.
        Assert.Same(_module.Fault, Assert.Throws<InvalidOperationException>(() => Show(facade)));
        // Exactly 30 seconds have passed since the first show. Had the faulted show been stamped,
        // the elapsed time would be zero and this would be false.
        Assert.True(facade.IsInterstitialTimerBurnedOut());
    }

    [Fact]
    public void Before_it_has_its_settings_the_facade_shows_no_interstitial_and_no_banner()
    {
        // The other conditions are met: no cooldown, ten finished levels against a bound of 2, the
        // tutorial complete and a loaded banner. The skipped Init is what holds both ads back.
        var facade = Make(appInterTimeout: 0, init: false);
        ArrangeBannerGate(finished: 10, tutorialComplete: true);
        _module.BannerReady = true;

        Assert.False(Show(facade));
        facade.ShowBanner();
        Assert.Equal((0, 0), (_module.Interstitials, _module.BannerShows));
    }

    /// <summary>
    /// The test using these rows sets the bound to 3, and a player must be past it: 3 finished
    /// levels fail and 4 pass. The last two rows break one other condition each, the tutorial and
    /// then ads removal.
    /// </summary>
    public static TheoryData<int, bool, bool, int> BannerGate => new()
    {
        // finished levels, core tutorial complete, ads removed -> module shows once the banner is ready
        { 3, true, false, 0 },
        { 4, true, false, 1 },
        { 4, false, false, 0 },
        { 10, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(BannerGate))]
    public void The_banner_is_shown_past_the_tutorial_and_the_level_bound_once_it_has_loaded(int finished, bool tutorialComplete, bool adsRemoved, int expected)
    {
        var facade = Make(appInterTimeout: 0, minLevelForBanner: 3);
        ArrangeBannerGate(finished, tutorialComplete);
        _userData.SetAdsRemoved(adsRemoved);

        // Asked while the banner is still loading, so even a player who passes the gate sees
        // nothing during the five frames that follow.
        facade.ShowBanner();
        Host.Step(5);
        Assert.Equal(0, _module.BannerShows);

        _module.BannerReady = true;
        // One frame is enough for a waiting ask to notice that the banner has loaded.
        Host.Step();
        Assert.Equal(expected, _module.BannerShows);
    }

    [Fact]
    public void A_loaded_banner_is_shown_at_once_and_every_ask_before_it_loads_waits_on_its_own()
    {
        var facade = Make(appInterTimeout: 0, minLevelForBanner: 0);
        ArrangeBannerGate(finished: 1, tutorialComplete: true);
        _module.BannerReady = true;
        // No frame is run before the check, so a loaded banner is shown within the call itself.
        facade.ShowBanner();
        Assert.Equal(1, _module.BannerShows);

        _module.BannerReady = false;
        // Two asks are left waiting and are not merged: one show from before plus one for each of
        // them makes 3.
        facade.ShowBanner();
        facade.ShowBanner();
        Host.Step(3);
        _module.BannerReady = true;
        Host.Step();
        Assert.Equal(3, _module.BannerShows);
    }

    [Fact]
    public void A_banner_shown_earlier_is_hidden_when_the_player_no_longer_passes_the_gate()
    {
        var facade = Make(appInterTimeout: 0, minLevelForBanner: 0);
        ArrangeBannerGate(finished: 1, tutorialComplete: true);
        _module.BannerReady = true;
        facade.ShowBanner();
        Assert.Equal((1, 0), (_module.BannerShows, _module.BannerHides));

        // The player's data deleted: a fresh player again, before the tutorial.
        _userData.Clear();
        // The gate now fails, so this ask hides the banner already on screen. The show count stays
        // at 1 and the hide count rises to 1.
        facade.ShowBanner();
        Host.Step();

        Assert.Equal((1, 1), (_module.BannerShows, _module.BannerHides));
    }

    [Fact]
    public void Ads_removed_while_the_banner_loads_keep_it_away()
    {
        var facade = Make(appInterTimeout: 0, minLevelForBanner: 0);
        ArrangeBannerGate(finished: 1, tutorialComplete: true);

        facade.ShowBanner();
        // The player passed the gate when the ask was made. Removal during the wait still counts,
        // so the gate has to be checked again once the banner has loaded.
        _userData.SetAdsRemoved(true);
        _module.BannerReady = true;
        Host.Step(2);
        Assert.Equal(0, _module.BannerShows);
    }

    [Fact]
    public void Banner_hiding_and_the_selection_switches_go_to_the_module_unchanged()
    {
        var facade = Make(appInterTimeout: 0);
        var config = new AdsElementsCompareConfig(true, false, true);
        _module.InterReady = true;

        facade.HideBanner();
        facade.SetAdvertisingSelectionConfig(config);

        Assert.Equal(1, _module.BannerHides);
        Assert.Same(config, _module.SelectionConfig);
        // One flag is set and the other left at its default, so a facade that returned a constant
        // or swapped the two would fail here.
        Assert.True(facade.InterReady);
        Assert.False(facade.BannerReady);
    }

    /// <summary>
    /// Settings reach the facade through the live configuration, as in the game. Pass init as false
    /// to get a facade on which Init has not been called.
    /// </summary>
    private AdsServiceFacade Make(int appInterTimeout, int minLevelForBanner = 2, bool init = true)
    {
        var configs = new RemoteConfigs();
        // With two dollar signs, double braces are the holes and single braces are plain JSON:
        // Make(30) writes appInterTimeout 30 and minLevelForBanner 2 into the existing settings
        // object.
        GameJson.Populate($$"""{"appInterTimeout":{{appInterTimeout}},"minLevelForBanner":{{minLevelForBanner}}}""", configs.ApplicationSettings);
        var facade = new AdsServiceFacade(
            _module,
            _userData,
            new LiveConfiguration(new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(configs))),
            _clock,
            Host.FrameLoop,
            NullLogger<AdsServiceFacade>.Instance);
        if (init)
        {
            facade.Init();
        }

        return facade;
    }

    /// <summary>
    /// Adds to the finished count already in the record, so the number is exact for a player with
    /// no finished levels.
    /// </summary>
    private void ArrangeBannerGate(int finished, bool tutorialComplete)
    {
        for (var i = 0; i < finished; i++)
        {
            _userData.IncrementFinishedLevelsCount();
        }

        if (tutorialComplete)
        {
            _userData.TrySetTutorialComplete(TutorialType.CoreGameplay);
        }
    }

    /// <summary>
    /// Blocks without running frames, so a module answer that needed the frame loop to finish would
    /// hang the test.
    /// </summary>
    private static bool Show(AdsServiceFacade facade, CancellationToken cancellationToken = default) =>
        facade.ShowInterstitialAsync(Payload, cancellationToken).GetAwaiter().GetResult();

    private static bool ShowRewarded(AdsServiceFacade facade) => facade.ShowRewardedVideoAsync(Payload, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>A device clock the player may also set back.</summary>
    private sealed class DeviceClock : TimeProvider
    {
        /// <summary>
        /// A fixed start keeps the results independent of the machine's own clock.
        /// </summary>
        private DateTimeOffset _now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }

    private sealed class LiveConfiguration(RemoteData<RemoteConfigs> live) : IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>
    {
        public RemoteData<RemoteConfigs>? GetConfig() => live;
    }

    /// <summary>The ad module, answering every show at once as the test says and counting the calls.</summary>
    private sealed class ScriptedAdsService : IAdsService
    {
        public bool BannerReady { get; set; }

        public bool RewardedReady => true;

        public bool InterReady { get; set; }

        public bool InterstitialResult { get; set; } = true;

        public bool RewardedResult { get; set; } = true;

        /// <summary>
        /// While set, it overrides both result flags, and both kinds of show end in this exception.
        /// </summary>
        public Exception? Fault { get; set; }

        /// <summary>
        /// Raised before the answer is made, so shows that fail or fault are counted too.
        /// </summary>
        public int Interstitials { get; private set; }

        public int Rewarded { get; private set; }

        public int BannerShows { get; private set; }

        public int BannerHides { get; private set; }

        public AdsElementsCompareConfig? SelectionConfig { get; private set; }

        public (AdsShowPayload, CancellationToken) LastShow { get; private set; }

        /// <summary>
        /// Throws so that a facade which tried to start the module would fail the test.
        /// </summary>
        public void Init() => throw new InvalidOperationException("The facade never starts the module.");

        public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config) => SelectionConfig = config;

        public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken)
        {
            Rewarded++;
            LastShow = (payload, cancellationToken);
            return Answer(RewardedResult);
        }

        public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken)
        {
            Interstitials++;
            LastShow = (payload, cancellationToken);
            return Answer(InterstitialResult);
        }

        public void ShowBanner() => BannerShows++;

        public void HideBanner() => BannerHides++;

        /// <summary>
        /// The fault travels in the returned task and is not thrown by the call, so the facade
        /// meets it where it awaits.
        /// </summary>
        private Task<bool> Answer(bool result) => Fault is { } fault ? Task.FromException<bool>(fault) : Task.FromResult(result);
    }
}
