/*
 * Builds the level screen from its parts, without a level manager, and checks how they fit
 * together; a second test runs timers from the composed factories. The root is made first because
 * the HUD and the keyboard are placed under its canvas, and it takes both with it when it fades
 * out.
 */
using Engine.Assets;
using Engine.UI;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Utilities;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>The level screen's root, HUD and keyboard as the composed game makes them, and the timers it ticks.</summary>
public sealed class LevelScreenFlowTests
{
    [Fact]
    public void The_root_hud_and_keyboard_come_by_key_the_row_rides_on_the_keyboard_and_the_root_fades_out()
    {
        // Set before start-up so that the game is offline from its first frame; the shop button is
        // enabled below and must still look dimmed.
        using var flow = new GameFlow(beforeStart: host => host.Application.IsInternetReachable = false);
        var catalogue = flow.Resolve<IAssetCatalogue>();
        var references = flow.Resolve<GameplayElementAssetReferences>();

        LevelScreen.RemoveSplash(flow.Host.Scene);
        var root = catalogue.Instantiate(references.GameplayRoot).GetComponent<GameplayRoot>()!;
        var hud = catalogue.Instantiate(references.GameplayUi, root.Canvas.GameObject).GetComponent<GameplayUI>()!
            .WithLevelTitle("Level 1")
            .WithLivesCount(3)
            .WithShopButtonEnabled(true)
            .WithShopButtonRefreshInterval(new Interval(5))
            .WithNotesButtonEnabled(true)
            .WithSolveCellBoosterCount(2);
        var keyboard = catalogue.Instantiate(references.GetKeyboard(), root.Canvas.GameObject).GetComponent<Runtime.Gameplay.Keyboard.Keyboard>()!;
        // This link is made by hand here; through it the HUD learns the keyboard's height and
        // lifts its button row.
        keyboard.KeyboardRectChanged += hud.OnKeyboardRectChanged;
        var pauses = 0;
        hud.PauseButtonClicked += () => pauses++;
        root.Show();
        keyboard.Show();
        flow.Host.Advance(0.5);

        Assert.True(hud.ShopButton.IsDimmed);
        // The row's offset must equal the keyboard's height, within half a unit, once the slide is
        // over.
        Assert.Equal(keyboard.RectTransform.Rect.Height, hud.ButtonsContainer.RectTransform.AnchoredPosition.Y, 0.5f);
        Assert.True(flow.Host.Click(hud.PauseButton.GameObject));
        Assert.Equal(1, pauses);
        Assert.Equal("Tap anywhere to continue", hud.TutorialUtility.TapToContinue.Value);

        // The fade needs frames, so the task is kept and the game is stepped until it completes.
        var leaving = root.FadeOutAndDestroy();
        flow.RunUntil(() => leaving.IsCompleted);
        Assert.True(hud.GameObject.IsDestroyed);
        Assert.True(keyboard.GameObject.IsDestroyed);
    }

    [Fact]
    public void Timers_made_by_the_composed_factories_tick_with_the_frames()
    {
        using var flow = new GameFlow();
        using var stopwatch = flow.Resolve<IGameTimerFactory<StopwatchGameTimer>>().Create().Start();
        using var countdown = flow.Resolve<IGameTimerFactory<CountdownGameTimer>>().Create().Start(0.5);
        var completed = false;
        countdown.OnComplete += () => completed = true;

        // Runs 0.1 s past the countdown's 0.5 s, so it must have completed.
        flow.Host.Advance(0.6);

        Assert.True(completed);
        // The stopwatch should read about 0.6 s; the margin of 0.05 s allows for time being
        // counted in whole frames.
        Assert.InRange(stopwatch.Time, 0.55, 0.65);
    }
}
