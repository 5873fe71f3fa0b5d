/*
 * Plays the game through a real window with taps and typed keys, and checks the screens, the save
 * file and a background colour on the way. The test method is the script, and the private helpers
 * carry it out: they look up a live component, run frames until a condition holds, let animations
 * settle, and save screenshots. Nothing moves in the game unless a helper runs a frame, so all
 * waiting goes through Until. The steps depend on each other, since each tap needs the screen that
 * the step before it opened.
 */
using Engine.Input;
using Engine.RaylibBackend;
using Engine.Scene;
using Sdk.Consent.Internal;
using TestSupport.Window;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs;

namespace Wordmere.Window.Tests;

/// <summary>
/// One window is shared by the collection's tests, and they do not run in parallel with other
/// collections.
/// </summary>
[CollectionDefinition(ScreenshotWindow.Collection, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<ScreenshotWindow>;

/// <summary>
/// The shipped game in a real window, from a fresh data folder and offline, played through its screens with taps and
/// typed keys: start-up with the consent form, the tutorial level, the result, the lobby, the next level, its result and the lobby again.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class WholeLoopWindowTests(ScreenshotWindow window)
{
    [SkippableFact]
    public void An_offline_first_start_plays_the_tutorial_then_goes_result_lobby_next_level_result_lobby_saving_each_win()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        window.Keep(host =>
        {
            // Set before the game starts, so that start-up already finds itself offline.
            host.Application.IsInternetReachable = false;
            return WordmereGame.Start(host);
        });

        window.OnWindow(host =>
        {
            var saves = Path.Combine(host.Application.PersistentDataPath, UserData.FileName);

            // A first start asks for consent before anything else.
            var consent = WaitFor<ConsentDialog>(host);
            Shot(host, "loop_consent.png");
            WindowFrames.Tap(host, consent.Accept.GameObject);

            // The guided steps have their own flows; here the tutorial level is finished as the debug console would.
            var tutorial = WaitForBoard(host);
            var welcome = WaitFor<AboutWordmereDialog>(host);
            WindowFrames.Tap(host, welcome.ConfirmButton!.GameObject);
            Settle(host, 0.6);
            Wordmere.Runtime.Cheats.CommonCheats.FinishLevel();
            var result = WaitFor<LevelResultScreen>(host);
            // The save must be on disk by the time the result screen is up. The button shows one
            // more than the saved index: 1 in the file gives " 2" in the lobby.
            Assert.Contains("\"level_index\": 1", File.ReadAllText(saves));

            WindowFrames.Tap(host, result.LobbyButton!.GameObject);
            var lobby = WaitFor<LobbyScreen>(host);
            Assert.EndsWith(" 2", lobby.NewGameButton!.Text!.Value);
            Shot(host, "loop_lobby_level_2.png").AssertColor(5, 5, SplashscreenLayout.BackgroundColor, tolerance: 4, what: "the lobby's background");

            WindowFrames.Tap(host, lobby.NewGameButton.GameObject);
            // The tutorial board may still be found after the tap, so the wait passes over it.
            var second = WaitForBoard(host, tutorial);
            Solve(host, second, halfway: () => Shot(host, "loop_level_2.png"));
            result = WaitFor<LevelResultScreen>(host);
            Shot(host, "loop_result_level_2.png");
            Assert.Contains("\"level_index\": 2", File.ReadAllText(saves));

            WindowFrames.Tap(host, result.LobbyButton!.GameObject);
            lobby = WaitFor<LobbyScreen>(host);
            Assert.EndsWith(" 3", lobby.NewGameButton!.Text!.Value);
            Shot(host, "loop_lobby_level_3.png");
        });
    }

    private Pixels Shot(RaylibWindowHost host, string fileName)
    {
        // Draws one more frame to take the picture, so a shot also moves the game on.
        var path = Path.Combine(window.ScreenshotFolder, fileName);
        Assert.True(host.RunFrame(path), "the window closed while drawing");
        return Pixels.Read(path);
    }

    private static void Solve(RaylibWindowHost host, Board board, Action halfway)
    {
        // Takes only cells that have an answer and are still unsolved. The list is fixed here, but
        // solving one cell may solve another, so the loop checks each again before tapping it.
        var cells = board.Cells.Where(c => c.CorrectAnswer.Length > 0 && !c.IsSolved).ToList();
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].IsSolved)
            {
                continue;
            }

            WindowFrames.Tap(host, cells[i].GameObject);
            Settle(host, 0.6);
            foreach (var letter in cells[i].CorrectAnswer)
            {
                host.EventSystem.Queue.Enqueue(InputEvent.Typed(letter));
            }

            // Runs a frame for the letters before Enter is queued, so the whole word is in place
            // when it is submitted.
            host.RunFrame();
            host.EventSystem.Queue.Enqueue(InputEvent.Pressed(InputKey.Enter));
            host.RunFrame();
            Settle(host, 0.6);
            // With 5 cells this is index 2, so the callback runs after the third cell's answer has
            // been entered.
            if (i == cells.Count / 2)
            {
                halfway();
            }
        }
    }

    private static T WaitFor<T>(RaylibWindowHost host)
        where T : Component
    {
        T? found = null;
        // Keeps the component found by the last check, so it is not null once Until returns.
        Until(host, () => (found = Live<T>(host)) is not null);

        // Past the fade-in, so taps land.
        Settle(host, 0.6);
        return found!;
    }

    private static Board WaitForBoard(RaylibWindowHost host, Board? previous = null)
    {
        Board? board = null;
        // Without a previous board the second condition is true for any board found.
        Until(host, () => (board = Live<Board>(host)) is not null && board != previous);
        Settle(host, 1);
        return board!;
    }

    private static void Settle(RaylibWindowHost host, double gameSeconds)
    {
        // Measured on the game clock, so the wait covers animation time however long the frames
        // take.
        var until = host.Clock.Time + gameSeconds;
        Until(host, () => host.Clock.Time >= until);
    }

    /// <summary>The window runs on the wall clock and start-up works off the main thread, so the guard is wall time.</summary>
    private static void Until(RaylibWindowHost host, Func<bool> condition, double realSeconds = 60)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        // The condition is checked before each frame, so one that already holds costs no frame. A
        // closed window fails the test at once instead of waiting for the time limit.
        while (!condition())
        {
            Assert.True(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < realSeconds, $"the condition did not hold within {realSeconds} s");
            Assert.True(host.RunFrame(), "the window closed while drawing");
        }
    }

    /// <summary>
    /// Destroyed objects can still turn up in the scene tree and are passed over. Null means none
    /// is live yet, and the waiting helpers then run another frame.
    /// </summary>
    private static T? Live<T>(RaylibWindowHost host)
        where T : Component =>
        host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<T>()).FirstOrDefault(c => !c.GameObject.IsDestroyed);
}
