/*
 * Drives the guided level for the tests: it builds a game with chosen feature settings, opens the
 * level, and offers the player's moves as methods. Moves only act and run a few frames; Through
 * does the waiting, by running until a step's analytics event appears and then letting the pause
 * after it pass. Progress is read from those recorded events, so the list goes on growing when a
 * level is opened twice. PlayToBooster chains the moves for tests that start after step 5.
 */
using System.Numerics;
using Autofac;
using Newtonsoft.Json;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs;

namespace Wordmere.Flows.Tests.Tutorial;

/// <summary>The tutorial level of a language on a level screen, and the player's moves through its steps.</summary>
public sealed class TutorialPlay : IDisposable
{
    /// <summary>
    /// The cell whose tap ends step 6.
    /// </summary>
    public const int BoardCell = 0;
    /// <summary>
    /// The cell selected in step 3 and answered in step 4.
    /// </summary>
    public const int TypedCell = 2;

    public TutorialPlay(string language = "en", bool notes = true, bool markClues = true, Action<ContainerBuilder>? overrides = null)
    {
        Play = new LevelPlay(language, builder =>
        {
            // The settings are read from JSON such as {"notes_enabled":true}. The words are
            // spelled out because a C# bool would be written as "True", which is not valid JSON.
            builder.RegisterInstance(JsonConvert.DeserializeObject<NotesSettings>($"{{\"notes_enabled\":{(notes ? "true" : "false")}}}")!);
            builder.RegisterInstance(JsonConvert.DeserializeObject<MarkCluesSettings>($"{{\"enabled\":{(markClues ? "true" : "false")}}}")!);
            // Runs last, because in Autofac a later registration becomes the default and so can
            // replace the ones above.
            overrides?.Invoke(builder);
        });
        Locale = language.ToLocaleCode();
    }

    public LevelPlay Play { get; }

    public LocaleCode Locale { get; }

    /// <summary>
    /// Read from Play.Screen at each use; a test that wants the overlay of a level it is about to
    /// close must keep it first.
    /// </summary>
    public GameplayUiTutorialUtility Overlay => Play.Screen.Hud.TutorialUtility;

    /// <summary>The step numbers reported so far, in order.</summary>
    public IReadOnlyList<int> Reported => Play.Analytics.Events
        .Where(e => e.Name == "g_tutorial_step")
        .Select(e => (int)e.Parameters["step_order"]!)
        .ToList();

    /// <summary>The seconds that the report of <paramref name="step"/> gives.</summary>
    public int ReportedSeconds(int step) => (int)Play.Analytics.Events
        .Single(e => e.Name == "g_tutorial_step" && (int)e.Parameters["step_order"]! == step)
        .Parameters["sec_count"]!;

    public LevelInfo TutorialLevel() => Play.Flow.Resolve<LevelInfoProvider>().GetLevelInfoAt(0);

    /// <summary>
    /// Without a level given, the language's first one is used. The attempt starts with three lives
    /// and carries the core tutorial type.
    /// </summary>
    public LevelContext TutorialAttempt(LevelInfo? level = null) =>
        new(0, LevelType.Standard, 3, level ?? TutorialLevel(), Locale, TutorialType.CoreGameplay);

    public LevelScreen Open(LevelInfo? level = null) => Play.Open(TutorialAttempt(level));

    /// <summary>Runs until <paramref name="step"/> has been reported, then through its tail and the pause before the next one.</summary>
    public void Through(int step)
    {
        // Returns at once for a number that is already in the list, as in a second run of the same
        // game; then only the advance below takes effect.
        Play.Flow.RunUntil(() => Reported.Contains(step));
        Play.Flow.Host.Advance(1.3);
    }

    public AboutWordmereDialog Welcome() => Play.Flow.Host.Scene.Roots
        .SelectMany(root => root.GetComponentsInChildren<AboutWordmereDialog>())
        .Single();

    public void AnswerWelcome()
    {
        Play.Flow.RunUntil(() => Play.Flow.Host.Scene.Roots.Any(root => root.GetComponentsInChildren<AboutWordmereDialog>().Any()));
        // Leaves the dialog half a second before the tap, which tests that measure step 1 have to
        // count in.
        Play.Flow.Host.Advance(0.5);
        Play.Tap(Welcome().ConfirmButton!.GameObject);
    }

    /// <summary>A tap on an empty spot of the screen, over the dim.</summary>
    public void TapAnywhere()
    {
        Play.Flow.Host.Advance(0.1);
        // A fixed point in screen coordinates, so a change of layout that puts a control there
        // would change what this tap means.
        Play.Flow.Host.Click(new Vector2(540f, 1500f));
        Play.Flow.Step();
    }

    /// <summary>The typing stage's characters as the step guides them.</summary>
    public string TypedSolution() =>
        Runtime.Gameplay.AnswerValidation.AnswerSubstitutionFormatter.Format(Play.Cell(TypedCell).CorrectAnswer, Locale);

    public void PressKey(char symbol, bool byPointer)
    {
        if (byPointer)
        {
            // A missing key fails here with its symbol named, instead of as a null reference
            // later.
            var key = Play.Screen.Keyboard.GetCharButton(symbol) ?? throw new InvalidOperationException($"The keyboard has no key '{symbol}'.");
            Play.Tap(key.GameObject);
        }
        else
        {
            // Goes in as typed text, so it does not need the symbol to have a key on the screen.
            Play.Flow.Host.Type(symbol.ToString());
        }

        Play.Flow.Step();
    }

    public void PressReturn(bool byPointer)
    {
        if (byPointer)
        {
            Play.TapReturn();
        }
        else
        {
            Play.Flow.Host.PressEnter();
        }

        Play.Flow.Step(2);
    }

    public void TapNotesButton()
    {
        Play.Tap(Play.Screen.Hud.NotesButton.GameObject);
        Play.Flow.Step();
    }

    public void TapBooster()
    {
        Play.Tap(Play.Screen.Hud.RevealCellBoosterButton.Button!.GameObject);
        Play.Flow.Step(2);
    }

    /// <summary>Plays steps 1 to 5 as guided, by pointer: the welcome, the board, the selection, the answer, the booster.</summary>
    public void PlayToBooster()
    {
        AnswerWelcome();
        Through(1);
        TapAnywhere();
        Through(2);
        Play.Select(TypedCell);
        Through(3);
        // The string is worked out once before the first key, so the answer growing in the cell
        // has no effect on it.
        foreach (var symbol in TypedSolution())
        {
            PressKey(symbol, byPointer: true);
        }

        // The same 0.6 s wait stands before return in the tests that type the answer themselves.
        Play.Flow.Host.Advance(0.6);
        PressReturn(byPointer: true);
        Through(4);
        TapBooster();
        Through(5);
    }

    public void Dispose() => Play.Dispose();
}
