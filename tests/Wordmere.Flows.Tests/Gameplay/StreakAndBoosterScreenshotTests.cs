/*
 * Takes pictures of the streak popup and of the booster button in the real window and checks them
 * by colour. InGame wraps each test: it supplies the game, collects the level screens and cleans
 * up after them. Inside a shot, Open makes a level screen, Settle runs the window and then freezes
 * it, and the places of interest are measured in picture coordinates. The checks come after the
 * shot, mostly by counting pixels near a colour inside a measured box, since text and shapes fill
 * only part of it.
 */
using Engine.Assets;
using Engine.Localization;
using Engine.RaylibBackend;
using Engine.UI;
using TestSupport.Gameplay;
using TestSupport.Window;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.UiElements.Templates;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>
/// In the real window, on the game's composition: the streak popup bursting its confetti over a level in English and
/// French, and the HUD's booster button with its stock and, once the stock is empty, with the video icon.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class StreakAndBoosterScreenshotTests(ScreenshotWindow window)
{
    private static readonly Color StreakOneBadge = Color.FromBytes(255, 176, 32);
    private static readonly Color[] ConfettiColors = [Color.FromBytes(0x4C, 0xAF, 0x50), Color.FromBytes(0x21, 0x96, 0xF3), Color.FromBytes(0x9C, 0x27, 0xB0)];

    [SkippableFact]
    public void The_streak_popup_bursts_its_confetti_over_a_level_in_English_and_in_French()
    {
        InGame((game, screens) =>
        {
            foreach (var (locale, title) in new[] { (LocaleCode.En, "Good job!"), (LocaleCode.Fr, "Bien joué !") })
            {
                var (pixels, probes) = window.Shoot($"streak_popup_{locale.ToString().ToLowerInvariant()}.png", host =>
                {
                    // The enum name in lower case serves as the locale's code and in the file
                    // name: LocaleCode.Fr becomes "fr".
                    game.Resolve<ILocalizationService>().SelectedLocale = new Locale(locale.ToString().ToLowerInvariant());

                    // Under the level's own canvas: the shot clears the scene, the game's UI root with it.
                    var screen = Open(host, game, locale, screens);
                    var popup = game.Resolve<IAssetCatalogue>().Instantiate(AnswerStreakDialog.TemplateKey, screen.Root.Canvas.GameObject).GetComponent<AnswerStreakDialog>()!;
                    // The popup comes straight from the catalogue and not through the UI system,
                    // so the test starts its fade itself and waits below for full alpha.
                    popup.FadeIn();
                    popup.WithTitleKey("streak_title_good").WithSubtitleKey("streak_subtitle_1").WithIconId("streak_1");
                    // A fixed seed makes the burst repeatable, so the confetti count below does
                    // not hang on chance.
                    popup.Confetti.SetSeed(7);
                    var fade = popup.GameObject.GetComponent<CanvasGroup>()!;
                    Settle(host, 0.4, () => fade.Alpha >= 1f);
                    Assert.Equal(title, popup.GameObject.Find("Card/Title")!.GetComponent<Text>()!.Value);
                    return new PopupProbes(popup, host.Screen.Height);
                });

                pixels.AssertColor(probes.CardEdge.X, probes.CardEdge.Y, AnswerStreakDialogTemplate.CardColor, tolerance: 6, what: "the popup's card");
                pixels.AssertColor(probes.Badge.X, probes.Badge.Y, StreakOneBadge, tolerance: 4, what: "the first tier's badge");
                Assert.True(pixels.Count(probes.Title.Left, probes.Title.Top, probes.Title.Right, probes.Title.Bottom, c => Near(c, AnswerStreakDialogTemplate.TitleColor, 40)) > 60, "no title");
                // The pieces have no fixed place, so the whole picture is searched, and a pixel
                // near any one of the three colours counts.
                Assert.True(pixels.Count(0, 0, pixels.Width, pixels.Height, c => ConfettiColors.Any(colour => Near(c, colour, 8))) > 40, "no confetti");
            }
        });
    }

    [SkippableFact]
    public void The_booster_button_shows_its_stock_and_the_video_icon_once_the_stock_is_empty()
    {
        InGame((game, screens) =>
        {
            // The order runs from a filled stock to an empty one, on the same saved user data.
            foreach (var stock in new[] { 2, 0 })
            {
                var (pixels, probes) = window.Shoot($"level_booster_{(stock > 0 ? "count" : "video")}.png", host =>
                {
                    var userData = game.Resolve<UserData>();
                    userData.TryGetBoosterCount(BoosterType.RevealCell, out var stored);
                    // GrantBooster adds to the stock, so the difference is granted: with 2 stored
                    // and 0 wanted it is -2.
                    userData.GrantBooster(BoosterType.RevealCell, stock - stored);
                    var screen = Open(host, game, LocaleCode.En, screens);
                    Settle(host, 0.6);
                    var booster = screen.Hud.RevealCellBoosterButton;
                    // The count and the video icon exclude each other: a stock of 2 shows only the
                    // count, a stock of 0 only the icon.
                    Assert.Equal(stock > 0, booster.CountText!.GameObject.ActiveInHierarchy);
                    Assert.Equal(stock == 0, booster.AdIcon!.GameObject.ActiveInHierarchy);
                    return (Face: Box(booster.Button!.RectTransform.WorldRect, host.Screen.Height), Badge: Box(booster.Counter!.RectTransform.WorldRect, host.Screen.Height));
                });

                Assert.True(pixels.Count(probes.Face.Left, probes.Face.Top, probes.Face.Right, probes.Face.Bottom, c => Near(c, UiElementLooks.BoosterFace, 6)) > 300, "no booster face");
                Assert.True(pixels.Count(probes.Badge.Left, probes.Badge.Top, probes.Badge.Right, probes.Badge.Bottom, c => Near(c, UiElementLooks.Badge, 6)) > 40, "no badge");
                // Light pixels inside the badge show that a number or an icon was really drawn;
                // the active flags checked in the shot do not prove that.
                Assert.True(pixels.CountLight(probes.Badge.Left, probes.Badge.Top, probes.Badge.Right, probes.Badge.Bottom) > 10, "nothing on the badge");
            }
        });
    }

    /// <summary>The window's game; the level screens the shots open are let go afterwards, and the language is English again.</summary>
    private void InGame(Action<WordmereGame, List<LevelScreen>> shots)
    {
        ScreenshotWindow.SkipWithoutDisplay();
        var game = WindowLevel.Game(window);
        var screens = new List<LevelScreen>();
        try
        {
            shots(game, screens);
        }
        finally
        {
            // Cleans up through the window, also after a failed check. The game is used by both
            // tests, so a manager or a language left behind would reach the next one.
            window.OnWindow(_ =>
            {
                screens.ForEach(screen => screen.Manager.Dispose());
                game.Resolve<ILocalizationService>().SelectedLocale = new Locale("en");
            });
        }
    }

    /// <summary>The first 4 x 4 level of the language, a few cells solved, on a fresh level screen.</summary>
    private static LevelScreen Open(RaylibWindowHost host, WordmereGame game, LocaleCode locale, List<LevelScreen> screens)
    {
        var screen = LevelScreen.Open(game.Container, WindowLevel.FirstFourByFour(host, game, locale, [0, 1, 4, 5]));
        // Noted as soon as it is open, so that InGame disposes its manager even if the rest of the
        // shot throws.
        screens.Add(screen);
        return screen;
    }

    /// <summary>Runs the window for some wall-clock seconds (fades, confetti) and until it is ready, then holds the picture still.</summary>
    private static void Settle(RaylibWindowHost host, double seconds, Func<bool>? ready = null)
    {
        // Game time, not wall time: a loaded machine's long frames are clamped.
        var settled = host.Clock.UnscaledTime;
        // Both must hold: more than the given seconds gone and ready true, where no ready function
        // counts as true. The time is unscaled, so it does not depend on the TimeScale that the
        // next line sets to 0.
        WindowFrames.RunUntil(host, () => host.Clock.UnscaledTime - settled > seconds && (ready?.Invoke() ?? true));
        host.Clock.TimeScale = 0f;
    }

    /// <summary>
    /// The picture has bytes and the expected colour runs from 0 to 1, hence the 255. The limit
    /// itself is outside: with tolerance 6 and 255 expected, 250 passes and 249 does not. Alpha is
    /// not compared.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, Color expected, int tolerance) =>
        Math.Abs(c.R - (expected.R * 255)) < tolerance && Math.Abs(c.G - (expected.G * 255)) < tolerance && Math.Abs(c.B - (expected.B * 255)) < tolerance;

    /// <summary>
    /// Turns a y-up world rect into y-down picture edges, so the rect's upper edge becomes Top: Y
    /// 100 and height 50 on a 1000 pixel screen give Top 850 and Bottom 900.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom) Box(Rect rect, int screenHeight) =>
        ((int)rect.X, screenHeight - (int)(rect.Y + rect.Height), (int)(rect.X + rect.Width), screenHeight - (int)rect.Y);

    /// <summary>Window pixels (y down) of the popup's parts.</summary>
    private sealed class PopupProbes
    {
        public PopupProbes(AnswerStreakDialog popup, int screenHeight)
        {
            var card = popup.GameObject.Find("Card")!.RectTransform.WorldRect;
            // Twelve pixels in from the left edge at half height, in the card's margin.
            CardEdge = ((int)card.X + 12, screenHeight - (int)(card.Y + (card.Height / 2)));
            var icon = popup.GameObject.Find("Card/Icon")!.RectTransform.WorldRect;
            // Taken at 15 percent of the width, away from the middle of the icon, to hit the
            // badge's plain colour: an icon at X 100 that is 80 wide is read at 112.
            Badge = ((int)(icon.X + (icon.Width * 0.15f)), screenHeight - (int)(icon.Y + (icon.Height / 2)));
            Title = Box(popup.GameObject.Find("Card/Title")!.RectTransform.WorldRect, screenHeight);
        }

        public (int X, int Y) CardEdge { get; }

        public (int X, int Y) Badge { get; }

        public (int Left, int Top, int Right, int Bottom) Title { get; }
    }
}
