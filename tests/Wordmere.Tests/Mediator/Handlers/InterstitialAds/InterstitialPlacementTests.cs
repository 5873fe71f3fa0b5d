/*
 * Each test sends a placement command through a mediator built for that one send and then reads
 * what a recording ads facade was asked to show. Send and SendAsync load the settings from JSON,
 * put the player on the given level, build the container and resolve the mediator. The user data
 * and the facade belong to the test class and outlive each container, so shows add up over several
 * sends within a test. The theories run the same checks over the rows of Placements, which hold
 * the differences between the commands.
 */
using Autofac;
using com.corvane.modules.ads_service;
using Corvane.Installers;
using Systems.Mediator;
using Systems.Mediator.Installers;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Mediator.Handlers.InterstitialAds;

/// <summary>The six placements sent through the mediator: each one's switch, its level bound and the payload it asks for.</summary>
public sealed class InterstitialPlacementTests : IDisposable
{
    /// <summary>
    /// The properties come without enclosing braces, so a test can put its own properties after
    /// them in one JSON object.
    /// </summary>
    private const string AllSwitchesOn = "\"interRestartPopup\":1,\"interMainScreen\":1,\"interWinScreen\":1,\"interReturnToMainScreen\":1";

    private readonly TempDataFolder _data = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the recorded shows start out
    /// empty for every row.
    /// </summary>
    private readonly RecordingAds _ads = new();
    private readonly UserData _userData;

    /// <summary>
    /// Set here because a field initializer cannot read another instance field, in this case _data.
    /// </summary>
    public InterstitialPlacementTests() => _userData = new UserData(_data.App);

    public void Dispose() => _data.Dispose();

    public static TheoryData<Placement> Placements => new()
    {
        new(nameof(ShowInterstitialOnGoToMainMenuCommand), "go_to_main_menu", "interReturnToMainScreen", IncludesBound: false),
        new(nameof(ShowInterstitialOnNewGameCommand), "new_game", "interMainScreen", IncludesBound: false),
        new(nameof(ShowInterstitialOnRestartCommand), "restart", "interRestartPopup", IncludesBound: false),
        new(nameof(ShowInterstitialOnRestartSettingsCommand), "restart_settings", "interRestartPopup", IncludesBound: false),
        new(nameof(ShowInterstitialOnWinCommand), "win", "interWinScreen", IncludesBound: true),
        new(nameof(ShowInterstitialOnWinScreenActionCommand), "win_screen_action", "interWinScreen", IncludesBound: true),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void At_the_level_bound_only_the_win_placements_ask_and_above_it_every_placement_does(Placement placement)
    {
        // In a $$ raw string the outermost of the three braces is literal and the inner two open
        // the interpolation. Level 3 meets a bound of 3, so the win placements pass (3 >= 3) and
        // the other four do not (3 > 3 fails).
        Send(placement.Command, $$"""{{{AllSwitchesOn}},"minLevelForGlobalInter":3}""", levelIndex: 3);
        Assert.Equal(placement.IncludesBound ? [placement.Literal] : [], _ads.Placements);

        Send(placement.Command, $$"""{{{AllSwitchesOn}},"minLevelForGlobalInter":3}""", levelIndex: 4);
        // The recorder still holds the first send, so a win placement shows up twice here and the
        // others once.
        Assert.Equal(placement.IncludesBound ? [placement.Literal, placement.Literal] : [placement.Literal], _ads.Placements);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_bound_of_minus_one_lets_the_first_level_through(Placement placement)
    {
        // Level 0 is above -1, so the strict and the inclusive comparison both pass.
        Send(placement.Command, $$"""{{{AllSwitchesOn}},"minLevelForGlobalInter":-1}""", levelIndex: 0);

        Assert.Equal([placement.Literal], _ads.Placements);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_is_on_only_while_its_switch_is_exactly_one(Placement placement)
    {
        foreach (var value in new[] { 0, 2, -1 })
        {
            // The switch now stands twice in the JSON, and the later value has to win for the test
            // to hold. Level 5 is well above the bound, which leaves the switch as the only thing
            // that can stop the show.
            Send(placement.Command, $$"""{{{AllSwitchesOn}},"{{placement.Switch}}":{{value}},"minLevelForGlobalInter":-1}""", levelIndex: 5);
        }

        Assert.Empty(_ads.Placements);
    }

    [Fact]
    public void The_payload_names_the_commands_level_and_the_players_next_level_and_the_senders_token_goes_along()
    {
        using var entry = new CancellationTokenSource();
        Send(nameof(ShowInterstitialOnWinCommand), $$"""{{{AllSwitchesOn}},"minLevelForGlobalInter":3}""", levelIndex: 11, "L5", entry.Token);

        // The level id comes from the command, while the number is the stored level index plus
        // one: 11 gives 12.
        Assert.Equal(new AdsShowPayload("win", "L5", "standard", 12), Assert.Single(_ads.Shown).Payload);
        // Tokens are equal when they come from the same source, so a default token or a newly
        // linked one would fail here.
        Assert.Equal(entry.Token, _ads.Shown[0].Token);
    }

    [Fact]
    public void A_refused_show_completes_the_command_as_a_shown_one_does()
    {
        _ads.Result = false;
        var sent = SendAsync(nameof(ShowInterstitialOnNewGameCommand), $$"""{{{AllSwitchesOn}},"minLevelForGlobalInter":0}""", levelIndex: 1, "L2", default);

        // Checked without awaiting: the facade answers with a finished task, so the command has to
        // be complete when SendAsync returns. A false result must neither fault nor cancel it.
        Assert.True(sent.IsCompletedSuccessfully);
        Assert.Single(_ads.Shown);
    }

    private void Send(string command, string settings, int levelIndex, string levelId = "L1", CancellationToken cancellationToken = default) =>
        SendAsync(command, settings, levelIndex, levelId, cancellationToken).GetAwaiter().GetResult();

    /// <summary>
    /// Not an async method, so the container is disposed as soon as the task is returned. This
    /// works because the facade answers synchronously; a facade that really waited would leave the
    /// handler running on a disposed container.
    /// </summary>
    private Task SendAsync(string command, string settings, int levelIndex, string levelId, CancellationToken cancellationToken)
    {
        var applicationSettings = new ApplicationSettings();
        GameJson.Populate(settings, applicationSettings);
        // Sets the level that the bound is compared with and that the payload's number is counted
        // from.
        _userData.TakeOverMigratedProgress(levelIndex, adsRemoved: false);
        using var container = GameContainer.Build([], builder =>
        {
            // Naming one command type is enough for all six placement commands to find their
            // handlers.
            builder.BindMediator([typeof(ShowInterstitialOnWinCommand)]);
            builder.RegisterInstance(applicationSettings);
            builder.RegisterInstance(_userData);
            // The type argument matters: with an inferred one Autofac would register the object as
            // RecordingAds and not as the interface.
            builder.RegisterInstance<IAdsServiceFacade>(_ads);
        });
        return container.Resolve<IMediator>().SendAsync(Command(command, levelId), cancellationToken);
    }

    /// <summary>
    /// The theory rows carry command names, and this turns a name into the command. A misspelt name
    /// throws instead of passing as a placement that shows nothing.
    /// </summary>
    private static IInterstitialPlacementCommand Command(string name, string levelId) => name switch
    {
        nameof(ShowInterstitialOnGoToMainMenuCommand) => new ShowInterstitialOnGoToMainMenuCommand(levelId, LevelType.Standard),
        nameof(ShowInterstitialOnNewGameCommand) => new ShowInterstitialOnNewGameCommand(levelId, LevelType.Standard),
        nameof(ShowInterstitialOnRestartCommand) => new ShowInterstitialOnRestartCommand(levelId, LevelType.Standard),
        nameof(ShowInterstitialOnRestartSettingsCommand) => new ShowInterstitialOnRestartSettingsCommand(levelId, LevelType.Standard),
        nameof(ShowInterstitialOnWinCommand) => new ShowInterstitialOnWinCommand(levelId, LevelType.Standard),
        nameof(ShowInterstitialOnWinScreenActionCommand) => new ShowInterstitialOnWinScreenActionCommand(levelId, LevelType.Standard),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Not a placement command."),
    };

    /// <summary>A placement: its command, its literal in the payload, its switch, whether the level bound itself passes.</summary>
    public sealed record Placement(string Command, string Literal, string Switch, bool IncludesBound)
    {
        /// <summary>
        /// Names the test case after its command in the runner's output.
        /// </summary>
        public override string ToString() => Command;
    }

    /// <summary>A facade that records what it is asked to show and answers at once.</summary>
    private sealed class RecordingAds : IAdsServiceFacade
    {
        /// <summary>
        /// Subscribers are accepted and dropped, since this facade never raises the event.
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

        public bool Result { get; set; } = true;

        public List<(AdsShowPayload Payload, CancellationToken Token)> Shown { get; } = [];

        /// <summary>
        /// Evaluated anew at each reading, so it follows the sends made so far.
        /// </summary>
        public IEnumerable<string> Placements => Shown.Select(show => show.Payload.Placement);

        public bool BannerReady => false;

        public bool RewardedReady => false;

        /// <summary>
        /// Ready, with the timer burned out as well, so that neither can be the reason a placement
        /// stays silent.
        /// </summary>
        public bool InterReady => true;

        public bool IsInterstitialTimerBurnedOut() => true;

        public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken)
        {
            Shown.Add((payload, cancellationToken));
            return Task.FromResult(Result);
        }

        /// <summary>
        /// Throws at the call itself, so a placement that asked for the wrong kind of ad would fail
        /// its test.
        /// </summary>
        public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken) =>
            throw new InvalidOperationException("No placement asks for a rewarded video.");

        public void Init()
        {
        }

        public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config)
        {
        }

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }
    }
}
