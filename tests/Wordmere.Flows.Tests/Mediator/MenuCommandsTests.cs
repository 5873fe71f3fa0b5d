/*
 * Opens the pause dialog over an attempt, taps its buttons as a player would and checks what
 * happens and in which order; further tests cover the wording of the restart question and the
 * deletion of progress. Order is checked on one shared list, to which analytics events, the end of
 * the pause dialog, interstitial commands and root state requests add their entries. The recording
 * handlers go into the container before the flow exists, so the list is handed to them afterwards,
 * and this has to happen before the first tap.
 */
using Autofac;
using Engine.Scene;
using Engine.Tasks;
using Engine.UI;
using Systems.StateMachine;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Systems.Mediator;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Preferences;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Mediator;

/// <summary>The pause dialog's three ways out, the restart question, and deleting the player's progress.</summary>
public sealed class MenuCommandsTests
{
    [Fact]
    public void A_cancelled_restart_closes_only_its_question_and_the_pause_dialog_stays_live_with_nothing_sent()
    {
        using var level = new LevelFlow();
        var pause = OpenPause(level, Attempt(level, 3));

        Tap(level, pause, "Restart Button");
        var question = WaitFor(level, RestartLevelDialog.TemplateKey);
        Tap(level, question, DialogTemplates.CancelButtonName);
        level.Flow.RunUntil(() => question.IsDestroyed);
        // Half a second more lets a pause dialog that was wrongly closing, or a late command, show
        // itself before the checks.
        level.Flow.Host.Advance(0.5);

        Assert.False(pause.IsDestroyed);
        Assert.Empty(level.Analytics.Events);
        Assert.Empty(level.Requests.All);

        // The restart button asks again.
        Tap(level, pause, "Restart Button");
        // The question has to appear a second time, so cancelling must leave the pause dialog able
        // to take taps.
        WaitFor(level, RestartLevelDialog.TemplateKey);
    }

    [Fact]
    public void A_confirmed_restart_reports_the_restart_then_closes_the_pause_dialog_then_restarts_the_attempt()
    {
        var interstitials = new Interstitials();
        // The handlers are registered while the flow is being built; their timeline is set further
        // down, once there is a pause dialog to watch.
        using var level = new LevelFlow(overrides: interstitials.Record);
        var attempt = Attempt(level, 3);
        var pause = OpenPause(level, attempt);
        var timeline = Timeline(level, pause);
        interstitials.Timeline = timeline;

        Tap(level, pause, "Restart Button");
        Tap(level, WaitFor(level, RestartLevelDialog.TemplateKey), DialogTemplates.ConfirmButtonName);
        level.Flow.RunUntil(() => level.Requests.All.Count > 0);

        // The whole list is compared, so an extra, missing or swapped entry fails: the event goes
        // out first, the dialog is gone next, and only then come the interstitial and the new
        // attempt.
        Assert.Equal(["g_start_level", "pause destroyed", "restart_settings", "Gameplay"], timeline);
        var started = Assert.Single(level.Analytics.Events);
        Assert.Equal(("restart", attempt.LevelInfo!.Id), (started.Parameters["placement"], started.Parameters["balance_id"]));
        var restarted = level.Requests.All.Single().LevelContext!;
        // The same level comes back with its restart count raised from 0 to 1.
        Assert.Equal((attempt.LevelIndex, 1), (restarted.LevelIndex, restarted.Restarts));
    }

    [Fact]
    public void The_lobby_button_closes_the_pause_dialog_before_the_lobby_is_asked_for()
    {
        var interstitials = new Interstitials();
        using var level = new LevelFlow(overrides: interstitials.Record);
        var pause = OpenPause(level, Attempt(level, 3));
        var timeline = Timeline(level, pause);
        interstitials.Timeline = timeline;

        Tap(level, pause, "Lobby Button");
        level.Flow.RunUntil(() => level.Requests.All.Count > 0);

        // No analytics event stands in the list, so leaving for the lobby reports nothing on this
        // path.
        Assert.Equal(["pause destroyed", "go_to_main_menu", "Lobby"], timeline);
    }

    [Fact]
    public void The_settings_button_opens_the_menu_while_the_pause_dialog_is_still_fading_out()
    {
        var menu = new RecordingSettingsMenu();
        using var level = new LevelFlow(overrides: builder => builder.RegisterInstance(menu).As<SettingsMenuService>());
        var pause = OpenPause(level, Attempt(level, 3));
        // Whether the dialog is still up is noted at the moment the menu is shown, since it is
        // destroyed by the time of the checks.
        menu.Shown += () => menu.PauseStillUp.Add(!pause.IsDestroyed && pause.ActiveInHierarchy);

        Tap(level, pause, "Settings Button");
        level.Flow.RunUntil(() => pause.IsDestroyed);

        // A single true means that the menu was shown exactly once, with the pause dialog still
        // active in the scene.
        Assert.Equal([true], menu.PauseStillUp);
        Assert.Empty(level.Requests.All);
    }

    /// <summary>
    /// The index counts from zero and the text from one, so 4 reads as level 5. The -1 stands for
    /// an index past the catalogue, whose size is not known to an attribute.
    /// </summary>
    [Theory]
    [InlineData(4, "Restart level 5? Your progress in this level will be lost.")]
    [InlineData(-1, "Restart level? Your progress in this level will be lost.")]
    public void The_restart_question_names_a_catalogue_level_by_its_number_and_a_random_one_beyond_it_not_at_all(int levelIndex, string expected)
    {
        using var level = new LevelFlow(host => host.Application.SystemLanguageCode = "en");
        var catalogue = level.Resolve<LevelInfoProvider>();
        // The catalogue has to be loaded before its count is read and before a random level is
        // picked for an index beyond it.
        level.Flow.Settle(catalogue.Initialize());
        var index = levelIndex < 0 ? catalogue.LevelCount + 2 : levelIndex;

        // Started without waiting for its result, because this test reads the question and never
        // answers it.
        level.Mediator.SendAsync(new ShowRestartDialogRequest(Attempt(level, index))).Forget();
        var question = WaitFor(level, RestartLevelDialog.TemplateKey);

        Assert.Equal(expected, question.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Body").Value);
    }

    [Fact]
    public void Deleting_the_progress_keeps_a_bought_ads_removal_drops_the_stored_attempt_and_leaves_the_preferences()
    {
        using var level = new LevelFlow();
        var userData = level.Resolve<UserData>();
        var storage = level.Resolve<LevelProgressStorage>();
        // Sets the one value that must outlive the deletion; the index raised below is the one
        // that must fall back to zero.
        userData.SetAdsRemoved(true);
        for (var i = 0; i < 12; i++)
        {
            userData.IncrementLevelIndex();
        }

        userData.Save();
        storage.Push(Attempt(level, 12));
        // Changes a preference and then keeps the stored string as it is, so that any rewrite by
        // the deletion shows up in the comparison at the end.
        level.Resolve<PreferencesStorage>().SetSoundEnabled(false);
        var preferences = level.Flow.Host.Preferences.GetString(PreferencesStorage.Key);

        level.Run(level.Mediator.SendAsync(new ClearDataCommand()));

        Assert.Equal((0, true), (userData.LevelIndex, userData.AdsRemoved));
        Assert.False(storage.TryPull(LevelType.Standard, out _));
        // New objects over the same application read what was stored, so the checks do not rest on
        // the state the running game holds in memory.
        var reread = new UserData(level.Flow.Host.Application);
        Assert.True(reread.TryLoad());
        Assert.Equal((0, true), (reread.LevelIndex, reread.AdsRemoved));
        var storedAttempts = new LevelProgressStorage(level.Flow.Host.Application);
        Assert.False(storedAttempts.TryPull(LevelType.Standard, out _));
        Assert.Equal(preferences, level.Flow.Host.Preferences.GetString(PreferencesStorage.Key));
    }

    /// <summary>
    /// Asks the mediator for the attempt, so an index past the catalogue gets a random level just
    /// as in the game.
    /// </summary>
    private static LevelContext Attempt(LevelFlow level, int levelIndex) =>
        level.Run(level.Mediator.SendAsync(new GetLevelContextRequest(levelIndex, LevelType.Standard, TutorialType.Undefined)));

    private static GameObject OpenPause(LevelFlow level, LevelContext attempt)
    {
        level.Run(level.Mediator.SendAsync(new ShowPauseDialogCommand(attempt)));
        var pause = WaitFor(level, PauseDialog.TemplateKey);
        // Lets the dialog settle before a test taps it or starts to watch it.
        level.Flow.Host.Advance(0.5);
        return pause;
    }

    /// <summary>
    /// Runs frames until an object of this name exists, then gives it 0.3 s more so that it can be
    /// tapped.
    /// </summary>
    private static GameObject WaitFor(LevelFlow level, string name)
    {
        level.Flow.RunUntil(() => level.Flow.TryFind(name) is not null);
        var found = level.Flow.Find(name);
        level.Flow.Host.Advance(0.3);
        return found;
    }

    private static void Tap(LevelFlow level, GameObject dialog, string button)
    {
        // The button is looked up inside the given dialog, as two dialogs can be open at once;
        // Single throws unless exactly one button there has the name.
        var element = dialog.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == button).GameObject;
        Assert.True(level.Flow.Host.Click(element), $"The tap on \"{button}\" landed on something else.");
    }

    /// <summary>Analytics events, the pause dialog's end and the root requests, in the order they happened.</summary>
    private static List<string> Timeline(LevelFlow level, GameObject pause)
    {
        // This is the message recorder's own list and not a copy, so entries added here fall in
        // between the analytics events in the order they happen.
        var timeline = level.Messages.Timeline;
        pause.Destroyed += _ => timeline.Add("pause destroyed");
        level.Requests.Requested += (state, _) => timeline.Add(state);
        return timeline;
    }

    /// <summary>Notes the two interstitial placements of the pause dialog on the test's timeline, and shows nothing.</summary>
    private sealed class Interstitials
    {
        /// <summary>
        /// Null until the test sets it; a command handled before then is not noted.
        /// </summary>
        public List<string>? Timeline { get; set; }

        public void Record(ContainerBuilder builder)
        {
            // The lambda reads the property when the command is handled, not at registration, so a
            // timeline set later is still used.
            builder.Register(_ => new Recorder<ShowInterstitialOnGoToMainMenuCommand>(() => Timeline?.Add("go_to_main_menu"))).As<IRequestHandler<ShowInterstitialOnGoToMainMenuCommand>>();
            builder.Register(_ => new Recorder<ShowInterstitialOnRestartSettingsCommand>(() => Timeline?.Add("restart_settings"))).As<IRequestHandler<ShowInterstitialOnRestartSettingsCommand>>();
        }

        private sealed class Recorder<T>(Action received) : IRequestHandler<T>
            where T : IRequest
        {
            /// <summary>
            /// Notes the command and completes at once, so the sender goes straight on to its next
            /// step.
            /// </summary>
            public Task HandleAsync(T request, CancellationToken cancellationToken)
            {
                received();
                return Task.CompletedTask;
            }

            public void Dispose()
            {
            }
        }
    }

    /// <summary>
    /// Takes the place of the real settings menu; the override does not call the base method, so
    /// showing it only raises the event.
    /// </summary>
    private sealed class RecordingSettingsMenu() : SettingsMenuService(new StateMachine<SettingsMenuService>())
    {
        public event Action? Shown;

        public List<bool> PauseStillUp { get; } = [];

        public override void Show() => Shown?.Invoke();
    }
}
