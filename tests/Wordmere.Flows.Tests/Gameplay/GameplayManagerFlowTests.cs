/*
 * Plays levels through a LevelPlay harness: the tests open an attempt, press keys and buttons,
 * move the manual clock forward, then compare the commands sent, the saved JSON, the analytics
 * events and the HUD. Much of what they check is order, so several read state from inside an event
 * or message handler, at the moment it is raised. For teardown, a recording redirector and a
 * recording stopwatch factory replace the composed ones and write to one shared list, whose order
 * is then compared.
 */
using Autofac;
using Corvane.Installers;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Cheats;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.CellLogic.States;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Redirector;
using Wordmere.Runtime.Shop.Mediator.Commands;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>One level played on the real board, keyboard and HUD, on the game's composition and a manual clock.</summary>
public sealed class GameplayManagerFlowTests
{
    // "Animals": nine cells, none solved from the start; the last one is "DOG".
    private const int AnimalsLevel = 1;
    private const int LastCell = 8;
    /// <summary>
    /// With these eight cells solved beforehand, answering cell 8 is the single step left to a win.
    /// </summary>
    private static readonly int[] AllButLast = [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_cell_answered_right_solves_the_board_saves_then_drops_the_attempt_reports_the_win_and_completes_the_level(bool physicalKeys)
    {
        using var play = new LevelPlay();
        var screen = play.Open(play.Attempt(AnimalsLevel, solved: AllButLast));
        var cell = play.Cell(LastCell);
        // Read inside the CellSolved handler because a win drops the attempt from the save; after
        // the level ends there would be no solved cells left to look at.
        string? savedWhenSolved = null;
        var levelSolved = 0;
        screen.Manager.CellSolved += (_, _) => savedWhenSolved = play.SavedProgress();
        screen.Manager.LevelSolved += () => levelSolved++;
        // Collects each reported keyboard height so that the last one can be checked: a closed
        // keyboard has to report 0.
        var heights = new List<float>();
        screen.Keyboard.KeyboardRectChanged += rect => heights.Add(rect.Height);

        play.Select(LastCell);
        Assert.True(screen.Keyboard.IsActivated);
        if (physicalKeys)
        {
            // Lower-case physical keys must match the upper-case answer "DOG".
            play.Flow.Type("dog");
            play.Flow.Host.PressEnter();
        }
        else
        {
            play.TapKeys(cell.CorrectAnswer);
            play.TapReturn();
        }

        play.Flow.Host.Advance(0.6);
        // A win without a mistake shows the flawless-victory popup before the level completes.
        play.Flow.RunUntil(() => play.Messages.OfType<CompleteLevelCommand>().Any());

        Assert.True(cell.IsSolved);
        Assert.IsType<SolvedCellState>(cell.CurrentState);
        // The first save already holds the solved cell: index 8 is among "solved_cells" before the
        // attempt is dropped.
        Assert.Contains($"{LastCell}", JObject.Parse(savedWhenSolved!)["level_progress_map"]!["standard"]!["solved_cells"]!.Values<int>().Select(i => $"{i}"));
        // Compares the whole document, so the "standard" entry must be gone while the empty map
        // stays, and no other top-level key may appear.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{"level_progress_map":{}}"""), JObject.Parse(play.SavedProgress()!)));
        Assert.False(screen.Board.TryGetSelectedCell(out _));
        Assert.False(screen.Keyboard.IsActivated);
        Assert.Equal(0f, heights[^1]);
        Assert.Equal(1, levelSolved);

        var finish = Assert.Single(play.Analytics.Events, e => e.Name == "g_finish_level");
        // The event carries whole seconds rounded up, so 1.2 s of play is reported as 2.
        Assert.Equal((int)Math.Ceiling(play.Context.Time), finish.Parameters["sec_count"]);
        // Keeps the line above from passing on an attempt whose time never ran, where both sides
        // would be 0.
        Assert.True(play.Context.Time > 0);
        Assert.Equal("win", finish.Parameters["result"]);
        // The expected command is a new object, so this relies on commands comparing by value; it
        // must also be the very last message.
        Assert.Equal(new CompleteLevelCommand(play.Context), play.Messages.All[^1]);
        // The timeline holds events and commands together, which is what proves that the win is
        // reported before the level completes.
        Assert.Equal(["g_finish_level", nameof(CompleteLevelCommand)], LevelEnd(play));
    }

    [Fact]
    public void A_wrong_answer_on_the_last_life_flashes_red_then_fails_the_level_then_saves_the_mistake()
    {
        using var play = new LevelPlay();
        var screen = play.Open(play.Attempt(AnimalsLevel, lives: 1));
        var cell = play.Cell(0);
        var overlay = cell.GameObject.Find("Incorrect Answer Overlay")!;
        // Starts as null so that "the handler never ran" differs from "the overlay was off".
        bool? flashingAtFail = null;
        string? savedAtFail = null;
        // Looks at the overlay and the save while the fail command is being delivered; after the
        // frame both may have moved on.
        play.Messages.Received += message =>
        {
            if (message is FailLevelCommand)
            {
                flashingAtFail = overlay.ActiveSelf;
                savedAtFail = play.SavedProgress();
            }
        };

        play.Select(0);
        play.TapKeys("CAT");
        play.TapReturn();
        play.Flow.Step();

        // True also proves that the handler ran, which gives the null check on the save its
        // meaning: nothing had been written when the level failed.
        Assert.True(flashingAtFail);
        Assert.Null(savedAtFail);
        Assert.Equal([new FailLevelCommand(play.Context)], play.Messages.All);
        var saved = JObject.Parse(play.SavedProgress()!)["level_progress_map"]!["standard"]!;
        // One life minus one wrong answer leaves 0 lives and 1 mistake, and this reaches the save
        // only after the fail command.
        Assert.Equal(1, saved["mistakes"]!.Value<int>());
        Assert.Equal(0, saved["lives"]!.Value<int>());
        // A wrong answer empties the cell but keeps it selected.
        Assert.True(screen.Board.TryGetSelectedCell(out var selected) && selected == cell);
        Assert.Equal("", cell.CurrentAnswer);
    }

    /// <summary>
    /// Zero lives must give one fail command from opening alone, with no answer played; two lives
    /// must give none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    public void Binding_an_attempt_without_lives_fails_it_at_once(int lives, int failCommands)
    {
        using var play = new LevelPlay();
        play.Open(play.Attempt(AnimalsLevel, lives: lives));

        Assert.Equal(failCommands, play.Messages.OfType<FailLevelCommand>().Count());
        // The total equals the fail count too, so opening sends no other message in either case.
        Assert.Equal(failCommands, play.Messages.All.Count);
    }

    [Fact]
    public void The_pause_and_shop_buttons_send_their_commands_and_lives_and_boosters_reach_the_hud()
    {
        using var play = new LevelPlay();
        var screen = play.Open(play.Attempt(AnimalsLevel, lives: 3));
        // The stock comes from the settings, so the test holds for whatever count they give: a
        // stock of 3 would show "3", then "5" after the grant of two.
        var startingStock = play.Flow.Resolve<ApplicationSettings>().BoosterCount;
        Assert.Equal($"{startingStock}", screen.Hud.RevealCellBoosterButton.CountText!.Value);
        play.Flow.Resolve<UserData>().GrantBooster(BoosterType.RevealCell, 2);
        Assert.Equal($"{startingStock + 2}", screen.Hud.RevealCellBoosterButton.CountText!.Value);

        play.Tap(screen.Hud.PauseButton.GameObject);
        play.Tap(screen.Hud.ShopButton.GameObject);
        play.Flow.Step();
        // A wrong answer with lives to spare: 3 goes to 2, in the context and on the HUD label.
        play.Select(2);
        play.TapKeys("CAT");
        play.TapReturn();
        play.Flow.Host.Advance(1);

        // The full list is compared, so the commands must come in the order of the taps, and the
        // lost life must add no message.
        Assert.Equal(
            [new ShowPauseDialogCommand(play.Context), new ShowShopCommand(ShopButtonPlacement.Gameplay, "en_001")],
            play.Messages.All);
        Assert.Equal(2, play.Context.Lives);
        Assert.Equal("2", screen.Hud.LivesPresenter.Text!.Value);
    }

    [Fact]
    public void Return_in_notes_mode_stores_and_saves_the_note_and_leaves_the_cell_idle_with_the_selection_cleared()
    {
        using var play = new LevelPlay();
        var screen = play.Open(play.Attempt(AnimalsLevel));
        var notesButton = screen.Hud.NotesButton;
        var cleared = 0;
        // Counts the clearings, since one Return must clear the selection once and not again as
        // the keyboard closes.
        screen.Board.CellSelectionCleared += () => cleared++;

        play.Tap(notesButton.Button!.GameObject);
        // The on and off groups fade between 0 and 1, so time has to pass before their alphas are
        // compared to three decimals.
        play.Flow.Host.Advance(0.5);
        Assert.True(screen.Board.NotesModeEnabled);
        Assert.Equal(1f, notesButton.OnGroup!.Alpha, 3);
        Assert.Equal(0f, notesButton.OffGroup!.Alpha, 3);

        play.Select(4);
        // Notes mode has to be on before the cell is selected, for the selection to lead to note
        // input and not to an answer.
        Assert.IsType<InputNotesCellState>(play.Cell(4).CurrentState);
        play.Flow.Type("xy");
        play.Flow.Host.PressEnter();
        play.Flow.Host.Advance(0.6);

        Assert.Equal("xy", play.Context.GetCellNote(4));
        // Saved notes are keyed by the cell index written as text, hence "4" for cell 4.
        Assert.Equal("xy", JObject.Parse(play.SavedProgress()!)["level_progress_map"]!["standard"]!["notes"]!["4"]!.Value<string>());
        Assert.IsType<IdleCellState>(play.Cell(4).CurrentState);
        Assert.Equal("xy", play.Cell(4).Note);
        Assert.Equal(1, cleared);
        Assert.False(screen.Keyboard.IsActivated);

        // The second tap goes the other way, so the two alphas must end up swapped.
        play.Tap(notesButton.Button!.GameObject);
        play.Flow.Host.Advance(0.5);
        Assert.False(screen.Board.NotesModeEnabled);
        Assert.Equal(0f, notesButton.OnGroup!.Alpha, 3);
        Assert.Equal(1f, notesButton.OffGroup!.Alpha, 3);
    }

    [Fact]
    public void Two_saves_ten_seconds_of_play_apart_add_ten_seconds_to_the_attempt()
    {
        using var play = new LevelPlay();
        play.Open(play.Attempt(AnimalsLevel));
        play.Flow.Host.Advance(3);
        // Storing a note is used here as the trigger for a save, and a save is what brings the
        // attempt's time up to date.
        play.Context.StoreCellNote(0, "a");
        var first = play.Context.Time;
        // A lower bound is enough, because the exact check below is on the difference between the
        // two saves.
        Assert.True(first >= 3);

        play.Flow.Host.Advance(10);
        play.Context.StoreCellNote(0, "b");

        Assert.Equal(first + 10, play.Context.Time, 2);
        // The time in the file must be the one in the context, not a value taken at another
        // moment.
        Assert.Equal(play.Context.Time, JObject.Parse(play.SavedProgress()!)["level_progress_map"]!["standard"]!["time"]!.Value<double>(), 6);
    }

    [Fact]
    public void A_cell_solved_listener_that_throws_is_logged_and_the_later_ones_and_the_win_still_run()
    {
        using var play = new LevelPlay();
        var failure = new InvalidOperationException("listener broke");
        // The throwing listener is attached through the callback given to Open and fails when the
        // last cell is solved.
        var screen = play.Open(play.Attempt(AnimalsLevel, solved: AllButLast), manager => manager.CellSolved += (_, _) => throw failure);

        play.Select(LastCell);
        play.TapKeys(play.Cell(LastCell).CorrectAnswer);
        play.TapReturn();
        play.Flow.Host.Advance(0.6);
        // A win without a mistake shows the flawless-victory popup before the level completes.
        play.Flow.RunUntil(() => play.Messages.OfType<CompleteLevelCommand>().Any());

        // Matched by the exception object itself, so another error in the log cannot stand in for
        // it.
        var line = Assert.Single(play.Logger.Lines, l => l.Exception == failure);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(nameof(GameplayManager.CellSolved), line.Message, StringComparison.Ordinal);
        // The rest of the win must still happen despite the exception: cell solved, selection
        // cleared, keyboard down, completion sent last.
        Assert.True(play.Context.IsCellSolved(LastCell));
        Assert.False(screen.Board.TryGetSelectedCell(out _));
        Assert.False(screen.Keyboard.IsActivated);
        Assert.Equal(new CompleteLevelCommand(play.Context), play.Messages.All[^1]);
    }

    [Fact]
    public void Dispose_lets_go_in_order_and_leaves_the_attempt_without_subscribers()
    {
        // Both recorders write to this one list, so the order between stopwatches and redirector
        // events can be compared.
        var steps = new List<string>();
        var redirector = new RecordingRedirector(steps);
        using var play = new LevelPlay(overrides: builder =>
        {
            builder.RegisterInstance(redirector).As<ICheatRedirector>();
            builder.Register(c => new RecordingStopwatchFactory(c.Resolve<ITickDispatcher>(), steps)).As<IGameTimerFactory<StopwatchGameTimer>>().SingleInstance();
        });
        var screen = play.Open(play.Attempt(AnimalsLevel, lives: 2));
        // Opening subscribes to both redirector events; the list is then cleared so that it holds
        // only what closing does.
        Assert.Equal(["HideUI added", "ShowUI added"], steps);
        steps.Clear();

        // Not awaited, because closing needs frames and RunUntil is what supplies them.
        var closing = screen.CloseAsync();
        play.Flow.RunUntil(() => closing.IsCompleted);

        // The hint prompter goes first with its analytics' two stopwatches, then the level's stopwatch, then the ad break's.
        Assert.Equal(["stopwatch left the dispatcher", "stopwatch left the dispatcher", "stopwatch left the dispatcher", "stopwatch left the dispatcher", "HideUI removed", "ShowUI removed"], steps);
        var savedBefore = play.SavedProgress();
        // From here each call pokes something a bound level reacts to: a note would be saved, the
        // second TakeLife would use up the two lives and fail the level, and the cheat would win
        // it.
        play.Context.StoreCellNote(0, "after");
        play.Context.TakeLife();
        play.Context.TakeLife();
        CommonCheats.FinishLevel();
        var boosters = play.Flow.Resolve<UserData>();
        // A grant to the shared user data would reach the booster label, whose HUD is gone by now.
        boosters.GrantBooster(BoosterType.RevealCell, 5);
        play.Flow.Step();
        // An unchanged save and an empty message list show that none of those calls still had a
        // listener.
        Assert.Equal(savedBefore, play.SavedProgress());
        Assert.Empty(play.Messages.All);
        Assert.True(screen.Root.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_finish_level_cheat_wins_a_bound_level_and_a_development_build_binds_the_development_redirector()
    {
        using var play = new LevelPlay();
        play.Open(play.Attempt(AnimalsLevel));

        // The cheat is called statically, without the manager; it has to find its way to the level
        // that is open.
        CommonCheats.FinishLevel();
        play.Flow.Step();
        // A win without a mistake shows the flawless-victory popup before the level completes.
        play.Flow.RunUntil(() => play.Messages.OfType<CompleteLevelCommand>().Any());

        Assert.IsType<DevCheatRedirector>(play.Flow.Resolve<ICheatRedirector>());
        Assert.Equal(["g_finish_level", nameof(CompleteLevelCommand)], LevelEnd(play));
        // Accepts either outcome of a dropped attempt: no save at all, or a save without a
        // "standard" entry.
        Assert.Null(play.SavedProgress() is { } text ? JObject.Parse(text)["level_progress_map"]!["standard"] : null);
    }

    // Start-up goes on behind the level screen and sends events of its own (the login's).
    private static List<string> LevelEnd(LevelPlay play) =>
        play.Messages.Timeline.Where(entry => entry is "g_finish_level" || entry.EndsWith("Command", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Its event accessors only note the call and keep no handler, so nothing can be raised through
    /// it.
    /// </summary>
    private sealed class RecordingRedirector(List<string> steps) : ICheatRedirector
    {
        public event Action? ShowUI
        {
            add => steps.Add("ShowUI added");
            remove => steps.Add("ShowUI removed");
        }

        public event Action? HideUI
        {
            add => steps.Add("HideUI added");
            remove => steps.Add("HideUI removed");
        }

        public bool IsUIHidden => false;

        public void RequestHideUI()
        {
        }

        public void RequestShowUI()
        {
        }
    }

    /// <summary>
    /// Gives each stopwatch its own wrapper around the real dispatcher, so the timers still tick
    /// while their removal is recorded.
    /// </summary>
    private sealed class RecordingStopwatchFactory(ITickDispatcher dispatcher, List<string> steps) : IGameTimerFactory<StopwatchGameTimer>
    {
        public StopwatchGameTimer Create() => new(new Recording(dispatcher, steps));

        private sealed class Recording(ITickDispatcher inner, List<string> steps) : ITickDispatcher
        {
            public float DeltaTime => inner.DeltaTime;

            public void Add(ITickable tickable) => inner.Add(tickable);

            /// <summary>
            /// Notes the removal before passing it on; additions are forwarded without a note,
            /// which is why opening a level leaves no stopwatch entries.
            /// </summary>
            public void Remove(ITickable tickable)
            {
                steps.Add("stopwatch left the dispatcher");
                inner.Remove(tickable);
            }
        }
    }
}
