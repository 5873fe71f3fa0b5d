/*
 * Plays the guided first level through TutorialPlay and checks which steps are reported, what is
 * charged or saved, and how long things are said to take. A test opens the level, makes the move
 * that ends a step, then calls Through with that step's number before it makes the next move.
 * Features that are switched off leave gaps in the reported numbers instead of shifting them. Time
 * is the host's own clock, moved on by the tests, so the waits are exact in game time.
 */
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs;

namespace Wordmere.Flows.Tests.Tutorial;

public sealed class CoreTutorialFlowTests
{
    /// <summary>
    /// Crosses the six languages with pointer and physical keyboard, which gives twelve cases: "en"
    /// by pointer, "en" by typing, and so on.
    /// </summary>
    public static TheoryData<string, bool> LanguagesAndInputs()
    {
        var data = new TheoryData<string, bool>();
        foreach (var language in new[] { "en", "ru", "de", "fr", "es", "pt" })
        {
            data.Add(language, true);
            data.Add(language, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndInputs))]
    public void The_whole_tutorial_plays_through_with_only_the_guided_keys_alive(string language, bool byPointer)
    {
        using var tutorial = new TutorialPlay(language);
        var screen = tutorial.Open();
        var cell = tutorial.Play.Cell(TutorialPlay.TypedCell);

        tutorial.AnswerWelcome();
        tutorial.Through(1);
        tutorial.TapAnywhere();
        tutorial.Through(2);
        tutorial.Play.Select(TutorialPlay.TypedCell);
        tutorial.Through(3);

        var solution = tutorial.TypedSolution();
        // The wrong key is looked up on the open keyboard, since the symbols differ by language
        // and a fixed letter might not exist there or might be the right one.
        var wrong = screen.Keyboard.Buttons.Select(b => b.Symbol).First(s => s != solution[0]);
        tutorial.PressKey(wrong, byPointer);
        Assert.Equal("", cell.CurrentAnswer);
        // With a solution of "cat" the answer must grow as "c", "ca", "cat", and backspace must
        // leave its length at 1, 2 and 3. Return is tried at lengths 1 and 2 only, because at full
        // length it would submit the answer.
        for (var i = 0; i < solution.Length; i++)
        {
            tutorial.PressKey(solution[i], byPointer);
            Assert.Equal(solution[..(i + 1)], cell.CurrentAnswer, ignoreCase: true);
            tutorial.Play.Flow.Host.PressBackspace();
            tutorial.Play.Flow.Step();
            Assert.Equal(i + 1, cell.CurrentAnswer.Length);
            if (i < solution.Length - 1)
            {
                tutorial.PressReturn(byPointer);
                Assert.False(cell.IsSolved);
            }
        }

        tutorial.Play.Flow.Host.Advance(0.6);
        tutorial.PressReturn(byPointer);
        Assert.True(cell.IsSolved);
        tutorial.Through(4);

        tutorial.TapBooster();
        tutorial.Through(5);

        // The dim catches the tap on the next cell: only the first cell's click counts.
        tutorial.Play.Flow.Host.Click(tutorial.Play.Cell(1).GameObject);
        tutorial.Play.Flow.Step(2);
        // Step 6 must still be open here, which shows that the click on cell 1 was swallowed. The
        // tap on cell 0 that follows is the one that ends it.
        Assert.DoesNotContain(6, tutorial.Reported);
        tutorial.Play.Tap(tutorial.Play.Cell(TutorialPlay.BoardCell).GameObject);
        tutorial.Through(6);

        tutorial.TapNotesButton();
        tutorial.Through(7);
        tutorial.TapAnywhere();
        tutorial.Through(8);
        tutorial.TapNotesButton();
        tutorial.Through(9);
        tutorial.TapAnywhere();
        tutorial.Through(10);

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10], tutorial.Reported);
        // Assert.All passes on an empty list, so this check relies on the one before it having
        // proved that the ten reports exist.
        Assert.All(tutorial.Play.Analytics.Events.Where(e => e.Name == "g_tutorial_step"), e => Assert.Equal("install", e.Parameters["placement"]));
        // The notes button was tapped for step 7 and again for step 9, so the mode has been turned
        // on and back off by now.
        Assert.False(screen.Board.NotesModeEnabled);
        // A mask that still caught raycasts here would leave the board dead to the pointer after
        // the tutorial.
        Assert.False(screen.Hud.TutorialUtility.MaskCanvasGroup.BlocksRaycasts);
    }

    [Theory]
    [InlineData(true, true, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(false, true, new[] { 1, 2, 3, 4, 5, 6, 10 })]
    [InlineData(false, false, new[] { 1, 2, 3, 4, 5, 10 })]
    public void Switched_off_features_drop_their_steps_and_the_rest_keep_their_numbers(bool notes, bool markClues, int[] expected)
    {
        using var tutorial = new TutorialPlay(notes: notes, markClues: markClues);
        tutorial.Open();
        // Steps 1 to 5 do not depend on either feature, so the three rows share them and part ways
        // only afterwards.
        tutorial.PlayToBooster();
        if (markClues)
        {
            tutorial.Play.Tap(tutorial.Play.Cell(TutorialPlay.BoardCell).GameObject);
            tutorial.Through(6);
        }

        if (notes)
        {
            tutorial.TapNotesButton();
            tutorial.Through(7);
            tutorial.TapAnywhere();
            tutorial.Through(8);
            tutorial.TapNotesButton();
            tutorial.Through(9);
        }
        else
        {
            // With notes off the button must be hidden altogether, not merely ignored.
            Assert.False(tutorial.Play.Screen.Hud.NotesButton.GameObject.ActiveSelf);
        }

        tutorial.Play.Flow.Host.Advance(3.5);
        tutorial.TapAnywhere();
        tutorial.Through(10);

        Assert.Equal(expected, tutorial.Reported);
    }

    [Fact]
    public void The_tutorial_level_costs_nothing_saves_nothing_and_reports_its_own_time()
    {
        // With both features off, step 5 is followed directly by step 10, which keeps the way to
        // the hand-over short.
        using var tutorial = new TutorialPlay(notes: false, markClues: false);
        var userData = tutorial.Play.Flow.Resolve<UserData>();
        // The boosters pay for the reveals at the end of the test; the loop there stops only when
        // the board is solved, so the stock has to cover the cells left open.
        userData.GrantBooster(BoosterType.RevealCell, 10);

        // An ordinary level's saved attempt, of the same level type as the tutorial's.
        tutorial.Play.Flow.Resolve<LevelProgressStorage>().Push(tutorial.Play.Attempt(3, lives: 2, solved: [1]));
        // Taken before the tutorial opens and compared again after its level is complete, so any
        // write or clearing of the saved progress in between shows up.
        var saved = tutorial.Play.SavedProgress();
        Assert.NotNull(saved);
        var screen = tutorial.Open();
        var host = tutorial.Play.Flow.Host;
        var openedAt = host.TimeSource.Now;
        double? solvedAfter = null;
        // Measures from opening to the solved event on the same clock that drives the game, as a
        // yardstick for the reported seconds.
        screen.Manager.LevelSolved += () => solvedAfter = host.TimeSource.Now - openedAt;
        var stock = Stock(userData);

        tutorial.PlayToBooster();
        // PlayToBooster has used a booster by now, so an equal stock means that the guided one was
        // free.
        Assert.Equal(stock, Stock(userData));
        tutorial.Play.Flow.Host.Advance(3.5);
        tutorial.TapAnywhere();
        tutorial.Through(10);

        // A wrong answer after the hand-over still costs no life.
        var open = Enumerable.Range(0, tutorial.Play.Screen.Board.Cells.Count).First(i => !tutorial.Play.Cell(i).IsSolved);
        tutorial.Play.Select(open);
        tutorial.Play.TapKeys("zz");
        tutorial.Play.TapReturn();
        tutorial.Play.Flow.Step(2);
        Assert.Equal(3, tutorial.Play.Context.Lives);

        // Boosters are charged again once the tutorial is over.
        tutorial.TapBooster();
        Assert.Equal(stock - 1, Stock(userData));
        tutorial.Play.Flow.Host.Advance(1);
        while (!tutorial.Play.Screen.Board.IsSolved())
        {
            tutorial.TapBooster();
            tutorial.Play.Flow.Host.Advance(1);
        }

        tutorial.Play.Flow.RunUntil(() => tutorial.Play.Messages.OfType<CompleteLevelCommand>().Any(), 20);
        Assert.Equal(saved, tutorial.Play.SavedProgress());

        // The tutorial's own clock, not the attempt's, which nothing saved added to.
        Assert.Equal(0, tutorial.Play.Context.Time);
        var finish = Assert.Single(tutorial.Play.Analytics.Events, e => e.Name == "g_finish_level");
        // Allows a second either way around the rounded-up time. If the board was solved after
        // 41.3 s, the ceiling is 42 and a report of 41, 42 or 43 passes.
        Assert.InRange((int)finish.Parameters["sec_count"]!, Math.Ceiling(solvedAfter!.Value) - 1, Math.Ceiling(solvedAfter.Value) + 1);
    }

    [Fact]
    public void Step_1_counts_the_time_the_welcome_was_open_and_step_5_leaves_out_its_pause_after_the_booster()
    {
        using var tutorial = new TutorialPlay(notes: false, markClues: false);
        tutorial.Open();
        var host = tutorial.Play.Flow.Host;
        tutorial.Play.Flow.RunUntil(() => host.Scene.Roots.Any(root => root.GetComponentsInChildren<AboutWordmereDialog>().Any()));
        // These 6 s and the 0.5 s inside AnswerWelcome keep the dialog open for at least 6.5 s, so
        // a count that started only after the welcome could not reach the 7 expected below.
        host.Advance(6);
        tutorial.AnswerWelcome();
        tutorial.Through(1);
        Assert.InRange(tutorial.ReportedSeconds(1), 7, 8);

        tutorial.TapAnywhere();
        tutorial.Through(2);
        tutorial.Play.Select(TutorialPlay.TypedCell);
        tutorial.Through(3);
        foreach (var symbol in tutorial.TypedSolution())
        {
            tutorial.PressKey(symbol, byPointer: true);
        }

        host.Advance(0.6);
        tutorial.PressReturn(byPointer: true);
        // Waits for the booster button itself instead of calling Through(4), whose fixed 1.3 s
        // could run into the time measured for step 5.
        tutorial.Play.Flow.RunUntil(() => tutorial.Overlay.BoosterButton!.GameObject.ActiveSelf);
        host.Advance(0.7);
        tutorial.TapBooster();
        tutorial.Through(5);

        // 0.7 s to the booster; with the half second after it, the report would say 2.
        Assert.Equal(1, tutorial.ReportedSeconds(5));
    }

    /// <summary>
    /// A booster type without a count is read as a stock of 0, so callers can compare plain
    /// numbers.
    /// </summary>
    private static int Stock(UserData userData) => userData.TryGetBoosterCount(BoosterType.RevealCell, out var count) ? count : 0;
}
