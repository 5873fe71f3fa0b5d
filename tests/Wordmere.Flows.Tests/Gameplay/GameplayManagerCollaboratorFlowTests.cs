/*
 * Checks the order in which the gameplay manager starts, calls and releases its collaborators.
 * Each test opens a level through Bed, which binds a CollaboratorLog and a scripted tutorial into
 * one shared list, then plays with real taps and keys and compares that list. Most tests clear the
 * list just before the action under test, so only its calls remain. A probe can add a line right
 * after a chosen call, which shows the state of the screen at that point in the chain.
 */
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Flows.Tests.Tutorial;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Cheats;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>
/// The order in which the manager wires and lets go of the hint prompter, the streak, the ad break and the tutorial,
/// seen through recording stand-ins on the real board, keyboard and HUD.
/// </summary>
public sealed class GameplayManagerCollaboratorFlowTests
{
    // "Animals": nine cells, none solved from the start; its id is "en_001".
    private const int AnimalsLevel = 1;
    /// <summary>
    /// Zero-based, so it is the ninth cell; with cells 0 to 7 solved beforehand, its answer wins
    /// the level.
    /// </summary>
    private const int LastCell = 8;

    // In the middle row, which the hint lights.
    private const int HintedCell = 4;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bind_starts_the_prompter_the_streak_and_the_ad_break_in_order_and_a_tutorial_then_mutes_them(bool tutorial)
    {
        using var bed = new Bed();
        // Two solved cells and one mistake are chosen so that each number in the lines below
        // differs from its default: 9 2 1 for the streak, and 9 cells with 7 unsolved for the ad
        // break.
        bed.Open(solved: [0, 1], mistakes: 1, tutorial);

        string[] started =
        [
            "HideUI added", "ShowUI added",
            "prompter SetBoardInfo", "prompter SetLevelContext", "prompter Activate",
            "streak Initialize 9 2 1",
            "ad break Start en_001 Standard 9 7",
        ];
        // Expected only after the whole start sequence: the three are started first and muted
        // afterwards, before the tutorial runs.
        string[] muted = ["streak Mute", "ad break Mute", "prompter Mute", "tutorial init", "tutorial run"];
        // Stopwatch lines are left out because their place in the list is not what this test is
        // about.
        Assert.Equal(tutorial ? [.. started, .. muted] : started, bed.Log.Calls.Where(call => !call.StartsWith("stopwatch", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_selection_reaches_the_prompter_before_the_tutorial_and_a_typed_key_is_in_the_cell_before_the_tutorial_hears_it()
    {
        using var bed = new Bed();
        bed.Open(tutorial: true);
        bed.Log.Calls.Clear();
        // The probe runs while the tutorial is being told of the key, so "answer c" shows that the
        // letter was already in the cell. Returning null adds no line.
        bed.Log.Probe = call => call == "tutorial char c" ? $"answer {bed.Play.Cell(0).CurrentAnswer}" : null;

        bed.Play.Select(0);
        bed.Play.TapKeys("c");

        Assert.Equal(["tutorial clicked 0", "prompter OnCellSelected", "tutorial selected", "tutorial char c", "answer c"], bed.Log.Calls);
    }

    [Fact]
    public void A_right_answer_runs_the_cell_solved_chain_in_order_ending_with_the_ad_break_then_the_tutorial()
    {
        using var bed = new Bed();
        var screen = bed.Open(tutorial: true);
        // Subscribed after the manager has been bound, so it is called after the manager's own
        // handlers and marks the end of the chain.
        screen.Manager.CellSolved += (_, _) => bed.Log.Write("a later listener");
        bed.Hint();
        bed.Play.Select(HintedCell);
        bed.Play.TapKeys(bed.Play.Cell(HintedCell).CorrectAnswer);
        // Cleared after typing, so the list starts with the Return key that submits the answer.
        bed.Log.Calls.Clear();
        // Taken as the prompter hears of the solved cell: by then the solution must be recorded
        // and the plaque, selection and highlights gone.
        bed.Log.Probe = call => call == "prompter OnCellSolved" ? bed.Seen() : null;

        bed.Play.TapReturn();
        bed.Play.Flow.Step();

        Assert.Equal(
            [
                // The selection cleared before the prompter hears of the solved cell resumes its countdown.
                "prompter Resume", "prompter OnCellSolved", "recorded True, plaque False, selected False, lit False",
                "streak RegisterRightAnswer", "ad break OnCellSolved 4 Player", "tutorial solved 4 Player", "a later listener",
            ],
            bed.Log.Calls);
    }

    [Fact]
    public void A_booster_hides_the_plaque_and_the_highlights_before_the_tutorial_hears_of_it()
    {
        using var bed = new Bed();
        var screen = bed.Open(tutorial: true);
        bed.Hint();
        bed.Log.Calls.Clear();
        bed.Log.Probe = call => call == "tutorial booster applied" ? bed.Seen() : null;

        bed.Play.Tap(screen.Hud.RevealCellBoosterButton.Button!.GameObject);
        bed.Play.Flow.Step(2);

        // The booster picks the cell itself, so the test finds it afterwards. None was solved at
        // the start, so there must be exactly one.
        var solved = Enumerable.Range(0, 9).Single(index => bed.Play.Cell(index).IsSolved);
        Assert.Equal(
            [
                "prompter Resume", "prompter OnCellSolved", "streak RegisterRightAnswer", $"ad break OnCellSolved {solved} Booster", $"tutorial solved {solved} Booster",
                "tutorial booster applied", "recorded True, plaque False, selected False, lit False",
            ],
            bed.Log.Calls);
    }

    [Fact]
    public void A_wrong_answer_clears_the_hint_then_tells_the_prompter_then_the_streak_then_costs_the_life()
    {
        using var bed = new Bed();
        bed.Open();
        bed.Hint();
        bed.Play.Select(HintedCell);
        bed.Play.TapKeys("qq");
        bed.Log.Calls.Clear();
        // Matches both "prompter OnWrongAnswer" and "streak RegisterWrongAnswer", so the state is
        // noted twice. Lives read 3 both times and 2 at the end, which places the loss of the life
        // after both calls.
        bed.Log.Probe = call => call.Contains("Wrong", StringComparison.Ordinal) ? $"plaque {bed.Screen.Hud.HelpPlaque.IsShown}, lit {bed.AnyLit}, lives {bed.Play.Context.Lives}" : null;

        bed.Play.TapReturn();
        bed.Play.Flow.Step();

        Assert.Equal(["prompter OnWrongAnswer", "plaque False, lit False, lives 3", "streak RegisterWrongAnswer", "plaque False, lit False, lives 3"], bed.Log.Calls);
        Assert.Equal(2, bed.Play.Context.Lives);
        Assert.Equal(1, bed.Play.Context.Mistakes);
    }

    [Theory]
    [InlineData("prompter OnWrongAnswer")]
    [InlineData("streak RegisterWrongAnswer")]
    public void A_collaborator_that_throws_on_a_wrong_answer_is_logged_and_the_mistake_still_counts(string broken)
    {
        using var bed = new Bed();
        bed.Open();
        // The recorder throws when it writes this line, with a message made of the line and
        // "broke", so the logged exception can be traced to the collaborator that failed.
        bed.Log.Throwing.Add(broken);
        bed.Play.Select(0);
        bed.Play.TapKeys("qq");
        bed.Play.TapReturn();
        bed.Play.Flow.Step();

        // In the case where the prompter throws, this shows that the streak was still told.
        Assert.Contains("streak RegisterWrongAnswer", bed.Log.Calls);
        Assert.Equal(2, bed.Play.Context.Lives);
        // Exactly one error line is allowed, so a failure that set off a second one would be
        // noticed.
        var line = Assert.Single(bed.Play.Logger.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal($"{broken} broke", line.Exception!.Message);
    }

    /// <summary>
    /// Each case breaks one link of the winning chain. The first four are told of the solved cell,
    /// and the last one is asked after it, before the win is sent.
    /// </summary>
    [Theory]
    [InlineData("prompter OnCellSolved")]
    [InlineData("streak RegisterRightAnswer")]
    [InlineData("ad break OnCellSolved 8 Player")]
    [InlineData("tutorial solved 8 Player")]
    [InlineData("streak TryShowFlawlessVictoryStreak")]
    public void A_collaborator_that_throws_on_the_winning_answer_is_logged_and_the_rest_of_the_chain_and_the_win_still_run(string broken)
    {
        using var bed = new Bed();
        bed.Open(solved: [0, 1, 2, 3, 4, 5, 6, 7], tutorial: true);
        bed.Log.Throwing.Add(broken);
        bed.Play.Select(LastCell);
        bed.Play.TapKeys(bed.Play.Cell(LastCell).CorrectAnswer);
        bed.Log.Calls.Clear();

        bed.Play.TapReturn();
        // The win is announced some frames after the answer, so frames run until the command
        // appears.
        bed.Play.Flow.RunUntil(() => bed.Play.Messages.OfType<CompleteLevelCommand>().Any());

        // The same list is expected in each case, the broken link included, because the call is
        // logged before it throws.
        Assert.Equal(
            ["prompter Resume", "prompter OnCellSolved", "streak RegisterRightAnswer", "ad break OnCellSolved 8 Player", "tutorial solved 8 Player", "streak TryShowFlawlessVictoryStreak"],
            bed.Log.Calls.Where(call => !call.StartsWith("stopwatch", StringComparison.Ordinal)));
        var line = Assert.Single(bed.Play.Logger.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal($"{broken} broke", line.Exception!.Message);
        Assert.Single(bed.Play.Analytics.Events, e => e.Name == "g_finish_level");
    }

    [Fact]
    public void Dispose_cancels_the_tutorial_then_lets_go_in_order_and_leaves_the_attempt_without_subscribers()
    {
        using var bed = new Bed();
        var screen = bed.Open(tutorial: true);
        // The count shown before closing, kept so that the grant made in the probe can be seen to
        // have no effect on it.
        var boosters = screen.Hud.RevealCellBoosterButton.CountText!.Value;
        var userData = bed.Play.Flow.Resolve<UserData>();
        bed.Log.Calls.Clear();

        // The HUD no longer hears the boosters by the time the prompter goes.
        bed.Log.Probe = call =>
        {
            if (call != "prompter Dispose")
            {
                return null;
            }

            // Granted in the middle of the closing, while the prompter is being disposed. A HUD
            // still subscribed would show five more than before.
            userData.GrantBooster(BoosterType.RevealCell, 5);
            return $"boosters shown {screen.Hud.RevealCellBoosterButton.CountText!.Value}";
        };
        var closing = screen.CloseAsync();
        // Closing needs frames to finish, so the test runs them itself; waiting on the task
        // without running any would stall.
        bed.Play.Flow.RunUntil(() => closing.IsCompleted);

        Assert.Equal(
            [
                "tutorial cancelled", "prompter Dispose", $"boosters shown {boosters}", "streak Dispose", "stopwatch disposed",
                "ad break Dispose", "HideUI removed", "ShowUI removed",
            ],
            bed.Log.Calls);

        // Each call below would leave a trace if someone were still subscribed: a note would be
        // saved, the loss of all three lives would send a message, and the cheat would finish the
        // level. Equal saved progress and an empty message list show that no one is.
        var savedBefore = bed.Play.SavedProgress();
        bed.Play.Context.StoreCellNote(0, "after");
        bed.Play.Context.TakeLife();
        bed.Play.Context.TakeLife();
        bed.Play.Context.TakeLife();
        CommonCheats.FinishLevel();
        bed.Play.Flow.Step(3);
        Assert.Equal(savedBefore, bed.Play.SavedProgress());
        Assert.Empty(bed.Play.Messages.All);
        // The same two lines as after closing, so nothing reached the tutorial or the prompter
        // later on.
        Assert.Equal(["tutorial cancelled", "prompter Dispose"], bed.Log.Calls.Where(call => call.StartsWith("tutorial", StringComparison.Ordinal) || call.StartsWith("prompter", StringComparison.Ordinal)));
        Assert.True(screen.Root.GameObject.IsDestroyed);
    }

    /// <summary>A level screen of "Animals" with the recording collaborators and a one-step scripted tutorial.</summary>
    private sealed class Bed : IDisposable
    {
        /// <summary>
        /// The log comes first because the tutorial writes to it, and both must exist before
        /// LevelPlay, whose override binds them into the game's container.
        /// </summary>
        public Bed()
        {
            Log = new CollaboratorLog();
            Tutorial = new ScriptedTutorial(0f, 0f, Log, "tutorial");
            Play = new LevelPlay(overrides: builder =>
            {
                Log.Bind(builder);
                Tutorial.Bind(builder);
            });
        }

        public CollaboratorLog Log { get; }

        public ScriptedTutorial Tutorial { get; }

        public LevelPlay Play { get; }

        /// <summary>
        /// Has a screen to give only after Open.
        /// </summary>
        public LevelScreen Screen => Play.Screen;

        public bool AnyLit => Enumerable.Range(0, 9).Any(index => Play.Cell(index).IsHighlighted);

        /// <summary>
        /// Opens the level from a saved attempt: the attempt is turned into JSON, its mistakes and
        /// tutorial fields are overwritten, and the result is read back as a LevelContext. The
        /// tutorial is written as the number of its enum value. Leaving solved out starts with no
        /// solved cell.
        /// </summary>
        public LevelScreen Open(int[]? solved = null, int mistakes = 0, bool tutorial = false)
        {
            var attempt = JObject.Parse(GameJson.Serialize(Play.Attempt(AnimalsLevel, solved: solved), indented: false));
            attempt["mistakes"] = mistakes;
            attempt["tutorial"] = (int)(tutorial ? TutorialType.CoreGameplay : TutorialType.Undefined);
            return Play.Open(GameJson.Deserialize<LevelContext>(attempt.ToString())!);
        }

        /// <summary>The prompter hints at the middle row: its cells light up and the plaque shows.</summary>
        public void Hint()
        {
            var target = Play.Cell(HintedCell);
            // Goes through the recorder that the open screen subscribed to, so Open must come
            // first. Cells 3, 4 and 5 are the middle row, with the hinted cell at its centre.
            Log.Prompter.Hint(new HelpRequest(HintedCell, target.CellInfo.Title, target.CorrectAnswer, [3, 4, 5], HelpType.Row));

            // The board scrolls the region into view.
            Play.Flow.Host.Advance(1);
            // Checked here so that a later "plaque False, lit False" means that something was
            // really cleared.
            Assert.True(Screen.Hud.HelpPlaque.IsShown);
            Assert.True(AnyLit);
        }

        /// <summary>What the earlier links of the chain have done by now.</summary>
        public string Seen() =>
            $"recorded {Play.Context.GetSolvedCellCount() > 0}, plaque {Screen.Hud.HelpPlaque.IsShown}, " +
            $"selected {Screen.Board.TryGetSelectedCell(out _)}, lit {AnyLit}";

        public void Dispose() => Play.Dispose();
    }
}
