/*
 * Runs the whole game from start-up to a level, then restarts that level through the pause and
 * confirm dialogs. The order is fixed: the splash screen must be gone before a level is requested,
 * and each dialog must stand before its button is tapped. The helpers wait by stepping frames
 * until an object or a screen appears in the scene, and the result is read from the new screen,
 * the new attempt and the analytics file.
 */
using System.Globalization;
using Engine.Tasks;
using Engine.UI;
using Sdk.ProductAnalytics.Internal;
using Systems.InputHandler;
using Systems.Mediator;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>The HUD's pause button in the whole game from its start.</summary>
public sealed class PauseFromStartupTests
{
    [Fact]
    public void Pause_restart_and_confirm_report_the_restart_and_bring_a_fresh_attempt_of_the_level_with_full_lives()
    {
        // Saved before the game starts, so that start-up finds the core tutorial already complete.
        using var flow = new GameFlow(beforeStart: host =>
        {
            var saved = new UserData(host.Application);
            saved.SetDefaults();
            saved.TrySetTutorialComplete(TutorialType.CoreGameplay);
            saved.Save();
        });
        // The limit is in real time, not game time, and the short sleep gives background start-up
        // work room to finish between frames.
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (flow.TryFind(Splashscreen.TemplateKey) is not null)
        {
            Assert.True(started.Elapsed.TotalSeconds < 30, "Start-up did not end within 30 s.");
            flow.Step();
            Thread.Sleep(1);
        }

        var attempts = new List<LevelContext>();
        // Collects each attempt the game asks to play; the restarted one is the last.
        flow.Resolve<IChangeRootStateNotifier>().GameplayStateRequested += attempts.Add;
        var context = flow.Resolve<LevelContextFactory>().Create(1, LevelType.Standard, flow.Resolve<LevelInfoProvider>().GetLevelInfoAt(1), TutorialType.Undefined);
        // One life is taken first so that the screens differ: "2" before the restart, "3" after it
        // shows that lives were refilled and not carried over.
        context.TakeLife();
        // Sent without waiting, since the level opens over the frames that WaitForScreen steps.
        flow.Resolve<IMediator>().SendAsync(new PlayGameCommand(context)).Forget();
        var first = WaitForScreen(flow, previous: null);
        Assert.Equal("2", Lives(first));

        flow.Click("Pause Button");
        Tap(flow, WaitFor(flow, PauseDialog.TemplateKey), "Restart Button");
        Tap(flow, WaitFor(flow, RestartLevelDialog.TemplateKey), DialogTemplates.ConfirmButtonName);
        var second = WaitForScreen(flow, first);
        flow.Host.Advance(0.5);

        Assert.True(first.IsDestroyed);
        Assert.Null(flow.TryFind(PauseDialog.TemplateKey));
        Assert.Equal("3", Lives(second));
        var restarted = attempts.Last();
        // The same level id with a restart count of 1: a new attempt at the same level.
        Assert.Equal((context.LevelInfo!.Id, 1), (restarted.LevelInfo!.Id, restarted.Restarts));
        var events = File.ReadAllLines(flow.DataFile(ProductAnalyticsSdk.EventsFileName));
        // Both words must be on one line, so the restart has to belong to the start event itself.
        Assert.Contains(events, line => line.Contains("\"g_start_level\"", StringComparison.Ordinal) && line.Contains("\"restart\"", StringComparison.Ordinal));

        // The overlay has faded out: the new board takes taps.
        Assert.True(flow.Host.Click(second.GetComponentsInChildren<GameplayUI>()[0].PauseButton.GameObject));
    }

    /// <summary>
    /// Waits for the object to exist, then 0.3 s more before handing it over to be tapped.
    /// </summary>
    private static Engine.Scene.GameObject WaitFor(GameFlow flow, string name)
    {
        flow.RunUntil(() => flow.TryFind(name) is not null);
        flow.Host.Advance(0.3);
        return flow.Find(name);
    }

    /// <summary>
    /// Single demands exactly one button of that name in the dialog, and the click result tells
    /// whether the tap really reached it or hit something lying over it.
    /// </summary>
    private static void Tap(GameFlow flow, Engine.Scene.GameObject dialog, string button)
    {
        var element = dialog.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == button).GameObject;
        Assert.True(flow.Host.Click(element), $"The tap on \"{button}\" landed on something else.");
    }

    /// <summary>Until one level screen stands, not <paramref name="previous"/>, and input is back after its assembly.</summary>
    private static Engine.Scene.GameObject WaitForScreen(GameFlow flow, Engine.Scene.GameObject? previous)
    {
        Engine.Scene.GameObject? live = null;
        flow.RunUntil(() =>
        {
            var roots = flow.Host.Scene.Roots.Where(r => r.GetComponent<GameplayRoot>() is not null && !r.IsDestroyed).ToList();
            // During a restart the old and the new root can stand together; only a lone root that
            // is not the previous one counts.
            live = roots.Count == 1 && roots[0] != previous ? roots[0] : null;
            return live is not null && flow.Resolve<IInputHandler>().Enabled;
        });
        flow.Step(2);
        return live!;
    }

    /// <summary>
    /// Reads the label the player sees, not the context, so a HUD that was not updated would show
    /// up.
    /// </summary>
    private static string? Lives(Engine.Scene.GameObject screen) =>
        screen.GetComponentsInChildren<GameplayUI>()[0].LivesPresenter.Text!.Value;
}
