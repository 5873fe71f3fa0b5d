/*
 * Installs the cheats in a container with recording dependencies, runs the bootstrap initializers
 * and then presses console actions by label to see what reaches the player's record, the
 * redirector, the ads facade and the crash service. The constructor does this set-up for each
 * test, as xUnit makes a new instance every time, so recorders and saved data start afresh.
 * ForceLevelSolved is static and does not, so the constructor subscribes to it and Dispose must
 * unsubscribe. Tests of saving read the folder again through a second UserData.
 */
using System.Text;
using Autofac;
using com.corvane.modules.ads_service;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Engine.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.DebugConsole;
using Sdk.Mediation.Api;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Cheats;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Redirector;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Cheats;

/// <summary>The cheats as a development build installs them; alone, since the finish-level hook is process-wide.</summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class CheatsTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly RecordingCrash _crash = new();
    private readonly RecordingAds _ads = new();
    private readonly GameContainer _container;
    private int _levelsSolved;

    public CheatsTests()
    {
        // The installers register the cheats and Bindings supplies what they depend on. When a
        // cheat gains a dependency, it has to be bound there too, or resolving the initializers
        // fails.
        _container = GameContainer.Build(
        [
            new LoggerInstaller(NullLoggerFactory.Instance),
            new CheatRedirectorInstaller(),
            new CheatsInstaller(),
            new Bindings(_folder, _crash, _ads),
        ]);
        CommonCheats.ForceLevelSolved += OnLevelSolved;
        // The cheats add their actions to the console when they are initialised, so this has to
        // come before the first Press. They must finish synchronously, as no frame loop runs here.
        foreach (var initializer in _container.Resolve<IEnumerable<IBootstrapInitialize>>())
        {
            Assert.True(initializer.Initialize(CancellationToken.None).IsCompletedSuccessfully);
        }
    }

    private UserData Record => _container.Resolve<UserData>();

    public void Dispose()
    {
        // The static event would otherwise keep this instance alive and go on calling it for
        // levels finished in later tests. The folder is disposed of last, so it is still there
        // while the container goes down.
        CommonCheats.ForceLevelSolved -= OnLevelSolved;
        _container.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Compares the whole list, so adding, renaming or moving a cheat means changing it here. The
    /// labels are also what Press looks actions up by, so a rename touches the other tests as well.
    /// </summary>
    [Fact]
    public void Every_action_is_registered_with_the_console_in_order()
    {
        Assert.Equal(
            [
                "Add 10 boosters", "Add 100 boosters", "Finish level", "Skip 10 levels", "Skip 50 levels", "Skip 100 levels",
                "Hide UI", "Show UI", "Fatal Error Crash", "Access Violation Crash",
                "Show Mediation Debugger", "Enable Creative Debugger", "Disable Creative Debugger", "Show Banner", "Hide Banner",
                "Enable select active ads", "Disable select active ads", "Enable profitable ads", "Disable profitable ads",
                "Enable new ads analytics", "Disable new ads analytics",
            ],
            _container.Resolve<DebugConsoleActions>().Actions.Select(action => action.Label));
    }

    [Theory]
    [InlineData("Add 10 boosters", 10)]
    [InlineData("Add 100 boosters", 100)]
    public void The_booster_cheats_grant_reveal_cell_boosters_and_save_them(string label, int count)
    {
        // Starting from 2 tells adding from overwriting: 2 + 10 must give 12, where a cheat that
        // set the count would give 10.
        Record.GrantBooster(BoosterType.RevealCell, 2);

        Press(label);

        Assert.True(Record.TryGetBoosterCount(BoosterType.RevealCell, out var held));
        Assert.Equal(2 + count, held);
        // Reads the file through a new record, which shows that the cheat itself saved, since the
        // test does not.
        var reloaded = new UserData(_folder.App);
        Assert.True(reloaded.TryLoad());
        Assert.True(reloaded.TryGetBoosterCount(BoosterType.RevealCell, out var saved));
        Assert.Equal(2 + count, saved);
    }

    /// <summary>
    /// The catalogue holds 100 levels, which caps the result: 95 + 10 = 105 and 60 + 50 = 110 both
    /// end at 100. 3 + 10 = 13 stays below the cap and 0 + 100 lands exactly on it.
    /// </summary>
    [Theory]
    [InlineData(95, "Skip 10 levels", 100)]
    [InlineData(3, "Skip 10 levels", 13)]
    [InlineData(60, "Skip 50 levels", 100)]
    [InlineData(0, "Skip 100 levels", 100)]
    public void Skipping_moves_the_saved_level_on_no_further_than_the_catalogue_and_finishes_the_level(int from, string label, int expected)
    {
        for (var i = 0; i < from; i++)
        {
            Record.IncrementLevelIndex();
        }

        Press(label);

        Assert.Equal(expected, Record.LevelIndex);
        var reloaded = new UserData(_folder.App);
        Assert.True(reloaded.TryLoad());
        Assert.Equal(expected, reloaded.LevelIndex);
        // The hook is raised once per press, however many levels were skipped.
        Assert.Equal(1, _levelsSolved);
    }

    [Fact]
    public void Finish_level_raises_the_hook_and_the_ui_cheats_go_through_the_redirector()
    {
        // Has to be the same redirector that the cheats were given, or the handlers below would
        // hear nothing.
        var redirector = _container.Resolve<ICheatRedirector>();
        var seen = new List<string>();
        redirector.HideUI += () => seen.Add("hide");
        redirector.ShowUI += () => seen.Add("show");

        Press("Finish level");
        Press("Hide UI");
        // Checked between the two presses, because Show UI sets it back.
        Assert.True(redirector.IsUIHidden);
        Press("Show UI");

        Assert.Equal(1, _levelsSolved);
        Assert.Equal(["hide", "show"], seen);
        Assert.False(redirector.IsUIHidden);
    }

    /// <summary>
    /// The recorder stands where the engine's crash would be, so a press notes a category and the
    /// test process lives on. FailFastCrash is asked just for its message text here.
    /// </summary>
    [Fact]
    public void The_crash_cheats_ask_the_engine_for_a_crash_of_their_kind()
    {
        Press("Fatal Error Crash");
        Press("Access Violation Crash");

        Assert.Equal([ForcedCrashCategory.FatalError, ForcedCrashCategory.AccessViolation], _crash.Categories);
        Assert.Equal("Forced crash: AccessViolation", FailFastCrash.Message(ForcedCrashCategory.AccessViolation));
    }

    /// <summary>
    /// The switches all start on, so a Disable press turns off its own one and leaves the other two
    /// true. Enabling one that is already on changes nothing but still sends a config.
    /// </summary>
    [Theory]
    [InlineData("Disable select active ads", false, true, true)]
    [InlineData("Disable profitable ads", true, false, true)]
    [InlineData("Disable new ads analytics", true, true, false)]
    [InlineData("Enable profitable ads", true, true, true)]
    public void Each_ads_switch_hands_the_facade_a_config_of_the_three_switches(string label, bool selectActive, bool selectProfitable, bool showAnalytics)
    {
        Press(label);

        var config = Assert.Single(_ads.Configs);
        Assert.Equal((selectActive, selectProfitable, showAnalytics), (config.SelectActiveAds, config.SelectProfitable, config.ShowSelectAnalytics));
    }

    [Fact]
    public void The_ads_switches_keep_their_values_between_presses()
    {
        Press("Disable profitable ads");
        Press("Disable new ads analytics");
        Press("Enable profitable ads");
        Press("Disable select active ads");

        // Each tuple is the full state after one press, starting from all true: profitable goes
        // off, then analytics, then profitable comes back while analytics stays off, and last
        // select active goes off.
        Assert.Equal(
            [(true, false, true), (true, false, false), (true, true, false), (false, true, false)],
            _ads.Configs.Select(config => (config.SelectActiveAds, config.SelectProfitable, config.ShowSelectAnalytics)));
    }

    [Fact]
    public void The_banner_and_debugger_cheats_reach_the_facade_and_the_mediation_sdk()
    {
        Press("Show Banner");
        Press("Hide Banner");
        Press("Show Mediation Debugger");
        Press("Enable Creative Debugger");
        // Read before the next press, which turns it off again.
        Assert.True(_ads.IsCreativeDebuggerEnabled);
        Press("Disable Creative Debugger");

        Assert.Equal(["show banner", "hide banner", "mediation debugger", "creative True", "creative False"], _ads.Calls);
    }

    private void OnLevelSolved() => _levelsSolved++;

    /// <summary>
    /// Single throws when no action or more than one has the label, so a mistyped label fails the
    /// test instead of pressing nothing. The action is run directly, without the console's panel.
    /// </summary>
    private void Press(string label) =>
        _container.Resolve<DebugConsoleActions>().Actions.Single(action => action.Label == label).Run();

    /// <summary>
    /// Builds a JSON catalogue of 100 rows, en_1 to en_100, whose size is the cap in the skip
    /// tests. In these raw strings double braces insert a value and single ones are plain JSON; a
    /// comma goes before each row but the first. The same text serves as the level sequence and as
    /// the English entry.
    /// </summary>
    private static BuiltInLevels HundredLevels()
    {
        var rows = new StringBuilder();
        for (var i = 1; i <= 100; i++)
        {
            rows.Append(i == 1 ? string.Empty : ",").Append($$"""{"id":"en_{{i}}","name":"L{{i}}","columns":1,"entries":[]}""");
        }

        var sequence = $$"""{"hash":"h","rows":[{{rows}}]}""";
        return new BuiltInLevels(sequence, [new BuiltInLevels.Entry(LocaleCode.En, sequence)], () => "en");
    }

    /// <summary>The ads facade and the mediation SDK's debuggers, recording what the cheats ask of them.</summary>
    private sealed class RecordingAds : IAdsServiceFacade, IMediationDebuggers
    {
        /// <summary>
        /// The interface asks for the event, but this recorder has no occasion to raise it, so
        /// handlers are accepted and dropped.
        /// </summary>
        public event Action? InterstitialSuccessfullyShown
        {
            add { }
            remove { }
        }

        public event Action? RewardedSuccessfullyShown
        {
            add { }
            remove { }
        }

        public List<AdsElementsCompareConfig> Configs { get; } = [];

        public List<string> Calls { get; } = [];

        public bool IsCreativeDebuggerEnabled { get; private set; }

        public bool RewardedReady => false;

        public bool BannerReady => false;

        public bool InterReady => false;

        public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config) => Configs.Add(config);

        public void ShowBanner() => Calls.Add("show banner");

        public void HideBanner() => Calls.Add("hide banner");

        public void ShowMediationDebugger() => Calls.Add("mediation debugger");

        public void SetCreativeDebuggerEnabled(bool enabled)
        {
            IsCreativeDebuggerEnabled = enabled;
            // Joining a bool to a string gives True or False with a capital, which is the form the
            // test compares with.
            Calls.Add("creative " + enabled);
        }

        public bool IsInterstitialTimerBurnedOut() => true;

        public void Init()
        {
        }

        public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken) => Task.FromResult(false);

        public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken) => Task.FromResult(false);
    }

    private sealed class RecordingCrash : IForcedCrash
    {
        public List<ForcedCrashCategory> Categories { get; } = [];

        public void Crash(ForcedCrashCategory category) => Categories.Add(category);
    }

    // What the rest of the game would bind: the record, a catalogue of a hundred levels, and a crash and ads that only record.
    private sealed class Bindings(TempDataFolder folder, RecordingCrash crash, RecordingAds ads) : Installer
    {
        /// <summary>
        /// The record is registered as one instance, so the tests and the cheats change the same
        /// object. The download delegate throws, so the levels have to come from the built-in
        /// catalogue.
        /// </summary>
        protected override void InstallBindings(ContainerBuilder builder)
        {
            builder.RegisterInstance(new UserData(folder.App));
            builder.RegisterInstance(new LevelInfoProvider(() => throw new InvalidOperationException("No download here."), HundredLevels()));
            builder.RegisterInstance<IForcedCrash>(crash);
            // One object answers for both interfaces, so Calls keeps the order of requests across
            // the facade and the debuggers.
            builder.RegisterInstance(ads).As<IAdsServiceFacade>().As<IMediationDebuggers>();
        }
    }
}
