/*
 * Photographs the level screen with a banner showing and checks pixels for where the strip begins
 * and ends. The test hands Arrange to the window's Shoot call; Arrange enters the gameplay state,
 * taps a cell, brings up the banner and freezes the clock, and the colour checks then run on the
 * picture. The state it returns is kept outside the try block so that the clean-up can leave it
 * even when a check fails.
 */
using Autofac;
using Engine.RaylibBackend;
using Sdk.Ads.Internal;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;
using TestSupport.Window;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;

namespace Wordmere.Flows.Tests.Ads;

/// <summary>The mediation stand-in's banner strip under the level screen, in the real window.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class BannerScreenshotTests(ScreenshotWindow window)
{
    private const string Unit = "shot-banner";

    [SkippableFact]
    public void The_banner_strip_sits_along_the_bottom_in_the_room_the_keyboard_keeps_for_it()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        var game = WindowLevel.Game(window);
        GameplayState? state = null;
        try
        {
            // The callback assigns the state only when Arrange returns, so it is still null in the
            // finally block if the arrangement itself throws.
            var pixels = window.Shoot("mediation_banner_under_level.png", host => { state = Arrange(host, game); });

            // The strip fills the keyboard's banner room at the bottom edge, and no more.
            var room = (int)(KeyboardLooks.BannerHeight * pixels.Height / 1920f);
            // Picture rows count down from the top, so Height - 10 lies just above the bottom
            // edge. The room is the keyboard's banner height scaled from a 1920-unit screen to the
            // picture's height.
            pixels.AssertColor(pixels.Width - 10, pixels.Height - 10, BannerStrip.StripColor, tolerance: 4, what: "the strip at the bottom edge");
            pixels.AssertColor(pixels.Width - 10, pixels.Height - room + 4, BannerStrip.StripColor, tolerance: 4, what: "the strip's top edge");
            // Looks at a small patch 4 to 8 rows above the room: more than 4 dark pixels there
            // would mean the strip is too tall.
            Assert.False(pixels.Count(pixels.Width - 12, pixels.Height - room - 8, pixels.Width - 8, pixels.Height - room - 4, c => c.R < 50 && c.G < 60 && c.B < 90) > 4, "the strip reaches above the keyboard's banner room");
            Assert.True(pixels.CountLight(150, pixels.Height - 75, 450, pixels.Height - 45) > 100, "no banner title drawn");
        }
        finally
        {
            window.OnWindow(host =>
            {
                game.Resolve<IMediationSdk>().HideBanner(Unit);
                // With no state to leave, a completed task lets the wait below end at once.
                var leaving = state?.OnExit(CancellationToken.None) ?? Task.CompletedTask;
                WindowFrames.RunUntil(host, () => leaving.IsCompleted);
            });
        }
    }

    private static GameplayState Arrange(RaylibWindowHost host, WordmereGame game)
    {
        TestSupport.Gameplay.LevelScreen.RemoveSplash(host.Scene);
        var context = WindowLevel.FirstFourByFour(host, game, LocaleCode.En, [0, 1]);
        var state = game.Container.Resolve<GameplayState>();
        var entering = state.OnEnter(context, CancellationToken.None);
        WindowFrames.RunUntil(host, () => entering.IsCompleted);
        var root = host.Scene.Roots.Select(r => r.GetComponent<GameplayRoot>()).Single(r => r is { GameObject.IsDestroyed: false })!;
        var board = root.GameObject.GetComponentsInChildren<Board>()[0];
        host.RunFrame();
        WindowFrames.Tap(host, board.GetCellAt(5).GameObject);

        // The window's game fills no ad of its own accord: this banner is queued to fill.
        var sdk = game.Resolve<IMediationSdk>();
        var control = game.Resolve<IMediationSdkControl>();
        sdk.InitializeSdk();
        WindowFrames.RunUntil(host, () => sdk.IsInitialized);
        // The outcome has to be queued before CreateBanner, whose load is the one meant to use it.
        control.QueueLoadOutcomes(MediationAdFormat.Banner, true);
        sdk.CreateBanner(Unit, MediationBannerPosition.BottomCenter);
        sdk.ShowBanner(Unit);
        WindowFrames.RunUntil(host, () => control.IsBannerVisible);

        // Waits over a second of unscaled time and for the board to stop scrolling before time
        // stops, so the picture shows a settled screen.
        var settled = host.Clock.UnscaledTime;
        WindowFrames.RunUntil(host, () => host.Clock.UnscaledTime - settled > 1 && !board.IsScrolling);
        host.Clock.TimeScale = 0f;
        return state;
    }
}
