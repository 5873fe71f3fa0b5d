/*
 * Covers two ways in which the guided level strays from its straight path: the player leaves
 * during step 3, or the return key submits an answer that cannot pass. The first test closes the
 * screen, lets time pass, and opens the level again in the same game to see that nothing of the
 * old run lingers. The second alters one solution so that typing exactly what is guided still
 * fails, then checks that the guidance starts over.
 */
using Autofac;
using Microsoft.Extensions.Logging;
using Systems.InputHandler;
using TestSupport;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Tutorial;

/// <summary>The guided first level left half-way, and an answer that cannot pass its check.</summary>
public sealed class CoreTutorialMendFlowTests
{
    [Fact]
    public void Leaving_the_level_during_step_3_ends_its_run_where_it_stood_and_the_next_level_plays_its_tutorial_through()
    {
        // Collects what the runner logs, so that the end of the test can show that the abandoned
        // run was neither logged nor thrown to the console.
        var runnerLog = new RecordingLogger<TutorialSequenceRunner>();
        using var console = new ConsoleCapture();
        using var tutorial = new TutorialPlay(notes: false, markClues: false, overrides: builder => builder.RegisterInstance(runnerLog).As<ILogger<TutorialSequenceRunner>>());
        var first = tutorial.Open();
        tutorial.AnswerWelcome();
        tutorial.Through(1);
        tutorial.TapAnywhere();
        tutorial.Through(2);
        // Kept in a variable because TutorialPlay.Overlay follows the current screen, while the
        // checks after closing are about this one.
        var overlay = tutorial.Overlay;
        Assert.True(overlay.Finger.IsShown);

        var closing = first.CloseAsync();
        tutorial.Play.Flow.RunUntil(() => closing.IsCompleted);
        // Gives an abandoned step 3 two seconds of game time in which it would have shown itself.
        tutorial.Play.Flow.Host.Advance(2);

        Assert.True(first.Root.GameObject.IsDestroyed);

        // Step 3 would have hidden its finger, had it gone on.
        Assert.True(overlay.Finger.IsShown);
        Assert.True(tutorial.Play.Flow.Resolve<IInputHandler>().Enabled);
        Assert.Equal([1, 2], tutorial.Reported);

        tutorial.Open();
        // Reports of both runs gather in one list, so Through(1) and Through(2) find their numbers
        // there already and only advance the clock. The full list checked below is what proves
        // that the second run reported them again.
        tutorial.PlayToBooster();
        tutorial.Play.Flow.Host.Advance(3.5);
        tutorial.TapAnywhere();
        tutorial.Through(10);

        Assert.Equal([1, 2, 1, 2, 3, 4, 5, 10], tutorial.Reported);
        Assert.Empty(runnerLog.Lines);
        Assert.Empty(console.Exceptions);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void A_return_that_fails_its_check_sends_step_4_back_to_guiding_the_answer_from_its_first_key(string language)
    {
        using var tutorial = new TutorialPlay(language);
        // Only the typed cell is changed, so steps 1 to 3 play as usual and the failure waits
        // until step 4.
        tutorial.Open(WithTrailingHyphen(tutorial.TutorialLevel(), TutorialPlay.TypedCell));
        var cell = tutorial.Play.Cell(TutorialPlay.TypedCell);
        var keyboard = tutorial.Play.Screen.Keyboard;
        tutorial.AnswerWelcome();
        tutorial.Through(1);
        tutorial.TapAnywhere();
        tutorial.Through(2);
        tutorial.Play.Select(TutorialPlay.TypedCell);
        tutorial.Through(3);

        // The hyphen is guided as the blank it stands for; typed at the end, the blank is trimmed from the answer.
        var guided = tutorial.TypedSolution();
        Assert.EndsWith(" ", guided, StringComparison.Ordinal);
        foreach (var symbol in guided)
        {
            tutorial.PressKey(symbol, byPointer: true);
        }

        tutorial.Play.Flow.Host.Advance(0.6);
        tutorial.PressReturn(byPointer: true);
        tutorial.Play.Flow.Host.Advance(1);

        Assert.False(cell.IsSolved);
        Assert.Equal("", cell.CurrentAnswer);
        // The failed check clears the answer but costs no life.
        Assert.Equal(3, tutorial.Play.Context.Lives);
        Assert.DoesNotContain(4, tutorial.Reported);
        var firstKey = keyboard.GetCharButton(guided[0])!;
        Assert.True(tutorial.Overlay.Finger.IsShown);
        // The finger's place tells which key is guided now: the first one again, not the return
        // key.
        Assert.Equal(firstKey.RectTransform.Position, tutorial.Overlay.Finger.RectTransform.Position);

        tutorial.PressKey(keyboard.Buttons.Select(button => button.Symbol).First(symbol => symbol != guided[0]), byPointer: true);
        Assert.Equal("", cell.CurrentAnswer);
        tutorial.PressKey(guided[0], byPointer: true);
        Assert.Equal(guided[..1], cell.CurrentAnswer, ignoreCase: true);
        // One key is not the whole answer, so return must be dead again and leave that key's
        // letter standing.
        tutorial.PressReturn(byPointer: true);
        Assert.Equal(guided[..1], cell.CurrentAnswer, ignoreCase: true);
    }

    /// <summary>
    /// Rebuilds the level with a hyphen added to one solution, for example "cat" to "cat-", and
    /// passes the other cells on as they are. The cell's title, clue, priority and solved flag are
    /// kept.
    /// </summary>
    private static LevelInfo WithTrailingHyphen(LevelInfo level, int cellIndex) => new(
        level.Id,
        level.Title,
        level.Width,
        level.CellInfos.Select((cell, index) => index == cellIndex ? new CellInfo(cell.Title, cell.Solution + "-", cell.Clue, cell.Priority, cell.IsSolvedByDefault) : cell));
}
