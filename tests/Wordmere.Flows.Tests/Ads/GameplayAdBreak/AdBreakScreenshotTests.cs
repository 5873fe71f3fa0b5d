/*
 * Renders each ad-break popup over an open level and checks its wording, its card colour and that
 * text was really drawn. The callback given to Shoot runs on the window: it sets the language,
 * spawns the popup, waits for the fade and returns the card's place along with a probe point. The
 * pixel checks use these afterwards, so the layout is measured in the same scene that is
 * photographed.
 */
using Engine.Assets;
using Engine.Localization;
using Engine.UI;
using Systems.UISystem;
using TestSupport.Gameplay;
using TestSupport.Window;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Localization;

namespace Wordmere.Flows.Tests.Ads.GameplayAdBreak;

/// <summary>In the real window, over a level: the two ad-break popups in English and Russian, the one with buttons at 74 %.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class AdBreakScreenshotTests(ScreenshotWindow window)
{
    [SkippableTheory]
    [InlineData(LocaleCode.En, false, "Ad break")]
    [InlineData(LocaleCode.Ru, false, "Рекламная пауза")]
    [InlineData(LocaleCode.En, true, "You have solved 74% of this level! A short ad comes next, then you carry on.")]
    [InlineData(LocaleCode.Ru, true, "Вы прошли 74% уровня! Сейчас будет короткая реклама, а потом продолжите игру.")]
    public void The_popup_shows_its_card_over_the_level(LocaleCode locale, bool withButtons, string text)
    {
        ScreenshotWindow.SkipWithoutDisplay();
        var game = WindowLevel.Game(window);
        LevelScreen? screen = null;
        var language = locale.ToString().ToLowerInvariant();
        try
        {
            var name = $"ad_break_{(withButtons ? "with" : "no")}_buttons_{language}.png";
            var (pixels, probe) = window.Shoot(name, host =>
            {
                // The locale is set before the level and the popup are created, so both are built
                // in the language under test.
                game.Resolve<ILocalizationService>().SelectedLocale = new Locale(language);
                var assets = game.Resolve<IAssetCatalogue>();
                var ui = new UISystem(0, assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!, assets);
                screen = LevelScreen.Open(game.Container, WindowLevel.FirstFourByFour(host, game, locale, [0, 1]));

                // 37 of 50 cells solved.
                UIDialog popup = withButtons
                    ? ui.SpawnDialog<AdBreakDialogWithButtons>().WithNormalizedProgress(1f - (13f / 50f))
                    : ui.SpawnDialog<AdBreakDialogNoButtons>();
                var fade = popup.GameObject.GetComponent<CanvasGroup>()!;
                // Measures real time, not game time: the popup must be fully opaque and at least
                // 0.6 seconds must have passed before the clock is frozen for the picture.
                var settled = System.Diagnostics.Stopwatch.StartNew();
                WindowFrames.RunUntil(host, () => settled.Elapsed.TotalSeconds > 0.6 && fade.Alpha >= 1f);
                host.Clock.TimeScale = 0f;

                Assert.Contains(text, popup.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value));
                var card = popup.GameObject.Find("Safe Area/Card")!.RectTransform.WorldRect;
                // World coordinates run upwards and picture rows downwards, so y is flipped. On a
                // screen 1920 high, a card at Y 800 with height 300 has its middle at row 1920 -
                // 950 = 970. The probe sits 12 pixels inside the left edge.
                return ((int)card.X + 12, host.Screen.Height - (int)(card.Y + (card.Height / 2)), card);
            });

            pixels.AssertColor(probe.Item1, probe.Item2, DialogLayout.CardColor, tolerance: 4, what: "the card");
            var card = probe.card;
            // The same flip applied to the card's upper edge gives the first row of the area
            // searched for dark text pixels.
            var top = window.OnWindow(host => host.Screen.Height) - (int)(card.Y + card.Height);
            Assert.True(pixels.CountDark((int)card.X, top, (int)(card.X + card.Width), top + (int)card.Height) > 400, "no text on the card");
        }
        finally
        {
            window.OnWindow(_ =>
            {
                // The screen is null if the arrangement failed before opening it. The locale goes
                // back to English so that the choice does not outlast this case.
                screen?.Manager.Dispose();
                game.Resolve<ILocalizationService>().SelectedLocale = new Locale("en");
            });
        }
    }
}
