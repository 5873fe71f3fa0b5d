/*
 * Photographs the pause dialog over a level in the real window, alone and under the restart
 * question, in English and Spanish, and checks texts and a few pixels. Each of the four shots
 * builds its scene inside the window's callback, waits for the fades, freezes time and measures
 * the dialogs into probes. The pixels are checked after the shot, at the points the probes give.
 * One game serves the four shots, so the level screens are collected and their managers disposed
 * at the end.
 */
using Engine.Assets;
using Engine.Localization;
using Engine.RaylibBackend;
using Engine.UI;
using Systems.UISystem;
using TestSupport.Gameplay;
using TestSupport.Window;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Localization;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>In the real window, on the game's composition: the pause dialog over a level, and the restart question above it, in English and Spanish.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class PauseScreenshotTests(ScreenshotWindow window)
{
    // The card seen through the dim of the dialog above it.
    private static readonly Color DimmedCard = Blend(DialogLayout.CardColor, DialogLayout.DimColor);

    [SkippableFact]
    public void The_pause_dialog_over_a_level_and_the_restart_question_above_it_in_English_and_in_Spanish()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        var game = WindowLevel.Game(window);
        var screens = new List<LevelScreen>();
        try
        {
            foreach (var (locale, pauseTitle, question) in new[]
                     {
                         (LocaleCode.En, "Pause", "Restart level 6? Your progress in this level will be lost."),
                         (LocaleCode.Es, "Pausa", "¿Reiniciar el nivel 6? Perderás tu progreso en este nivel."),
                     })
            {
                foreach (var withQuestion in new[] { false, true })
                {
                    var name = $"pause_{(withQuestion ? "restart_" : "")}{locale.ToString().ToLowerInvariant()}.png";
                    var (pixels, probes) = window.Shoot(name, host =>
                    {
                        game.Resolve<ILocalizationService>().SelectedLocale = new Locale(locale.ToString().ToLowerInvariant());

                        // The UI root comes first, as at start-up; the shot clears the scene, the game's own root with it.
                        var assets = game.Resolve<IAssetCatalogue>();
                        var ui = new UISystem(0, assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!, assets);
                        var context = WindowLevel.FirstFourByFour(host, game, locale, [0, 1]);
                        screens.Add(LevelScreen.Open(game.Container, context));
                        var pause = ui.SpawnDialog<PauseDialog>();
                        // The level number goes in zero-based: 5 here reads as level 6 in the
                        // question expected above.
                        var restart = withQuestion ? ui.SpawnDialog<RestartLevelDialog>().WithLevelNumberEnabled(true, 5) : null;
                        var top = (UIDialog?)restart ?? pause;
                        var fade = top.GameObject.GetComponent<CanvasGroup>()!;
                        var settled = System.Diagnostics.Stopwatch.StartNew();
                        // Both conditions count: the alpha is that of the top dialog alone, and
                        // the 0.6 seconds of real time let what lies below it settle too.
                        WindowFrames.RunUntil(host, () => settled.Elapsed.TotalSeconds > 0.6 && fade.Alpha >= 1f);
                        host.Clock.TimeScale = 0f;

                        Assert.Equal(pauseTitle, Texts(pause).First());
                        if (restart is not null)
                        {
                            Assert.Contains(question, Texts(restart));
                        }

                        // Measured while the dialogs still stand; the pixel checks outside the
                        // callback have just these points to go by.
                        return new Probes(Card(pause), restart is null ? null : Card(restart), host.Screen.Height);
                    });

                    if (probes.Question is { } card)
                    {
                        pixels.AssertColor(card.X, card.Y, DialogLayout.CardColor, tolerance: 4, what: "the restart question's card");
                        // This point is seen through one layer of dim, so the expected colour is
                        // the computed blend and not CardColor itself.
                        pixels.AssertColor(probes.PauseTop.X, probes.PauseTop.Y, DimmedCard, tolerance: 8, what: "the pause card under the question's dim");
                    }
                    else
                    {
                        pixels.AssertColor(probes.PauseTop.X, probes.PauseTop.Y, DialogLayout.CardColor, tolerance: 4, what: "the pause card");
                    }
                }
            }
        }
        finally
        {
            // Runs even when an assertion fails, so a failed shot leaves neither live level
            // managers nor Spanish behind in the game.
            window.OnWindow(_ =>
            {
                screens.ForEach(screen => screen.Manager.Dispose());
                game.Resolve<ILocalizationService>().SelectedLocale = new Locale("en");
            });
        }
    }

    private static IEnumerable<string?> Texts(UIDialog dialog) => dialog.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value);

    private static Rect Card(UIDialog dialog) => dialog.GameObject.Find("Safe Area/Card")!.RectTransform.WorldRect;

    /// <summary>
    /// Alpha blending per channel with an opaque result: 0.8 under a black of alpha 0.5 gives 0.8 +
    /// (0 - 0.8) * 0.5 = 0.4.
    /// </summary>
    private static Color Blend(Color under, Color over) =>
        new(under.R + ((over.R - under.R) * over.A), under.G + ((over.G - under.G) * over.A), under.B + ((over.B - under.B) * over.A), 1f);

    /// <summary>Window pixels (y down): the pause card's top margin, and the middle of the question card's left margin.</summary>
    private sealed class Probes
    {
        public Probes(Rect pause, Rect? question, int screenHeight)
        {
            // World rects have y up and the picture has y down, hence the subtraction: a card with
            // Y 200 and height 600 on a 1000 pixel screen has its top at row 200, and the probe
            // sits 8 rows inside it, at 208.
            PauseTop = ((int)(pause.X + (pause.Width / 2)), screenHeight - (int)(pause.Y + pause.Height) + 8);
            if (question is { } card)
            {
                // The top probe shows the pause card only if it clears the question's card, so the
                // layout is checked first; otherwise the colour check would read the wrong card.
                Assert.True(pause.Y + pause.Height - 8 > card.Y + card.Height, "the pause card does not reach above the question's card");
                Question = ((int)card.X + 12, screenHeight - (int)(card.Y + (card.Height / 2)));
            }
        }

        public (int X, int Y) PauseTop { get; }

        public (int X, int Y)? Question { get; }
    }
}
