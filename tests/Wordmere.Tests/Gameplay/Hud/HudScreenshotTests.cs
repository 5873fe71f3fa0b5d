/*
 * Draws the level screen in a real window and checks the picture at chosen pixels. Each test hands
 * window.Shoot a callback that builds the screen, puts it in the wanted state and runs frames
 * until the fades and slides have ended; the assertions then sample the captured image.
 * BuildScreen assembles root, board and HUD, and RunFramesUntil does the waiting. Sample points
 * count from the top-left in pixels while layout counts from the bottom in units, so y = 960 -
 * units / 2.
 */
using System.Numerics;
using Engine.Application;
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.RaylibBackend;
using Engine.Scene;
using Engine.UI;
using TestSupport.Window;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.Gameplay.Templates;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.PseudoHelper.Utilities;
using Wordmere.Runtime.Shop.UiElements.Templates;
using Wordmere.Runtime.UiElements.Templates;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Gameplay.Hud;

/// <summary>
/// The level screen in the real window (1080x1920 canvas units in 540x960 pixels): the HUD over a stand-in board
/// with the keyboard shown, and the tutorial overlay cutting out one cell. The pictures are kept for a look.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class HudScreenshotTests(ScreenshotWindow window) : IDisposable
{
    /// <summary>
    /// Pure white makes the dim measurable: a cell under the overlay turns dark, while one inside
    /// the cut-out keeps this colour.
    /// </summary>
    private static readonly Color BoardCell = Color.FromBytes(255, 255, 255);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder, removed by Dispose.
    /// </summary>
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void The_hud_sits_over_the_board_and_its_button_row_rides_on_the_shown_keyboard()
    {
        // Shoot hands back the callback's result beside the picture, so the row's height is read
        // while the screen still exists.
        var (pixels, rowY) = window.Shoot("gameplay_hud_en.png", host =>
        {
            var (hud, _) = BuildScreen(host, "en");
            var keyboardObject = KeyboardTemplate.Build(KeyboardLayouts.English, null);
            // The keyboard becomes a sibling of the HUD under the level root, added after it.
            keyboardObject.SetParent(hud.GameObject.Parent);
            var keyboard = keyboardObject.GetComponent<Runtime.Gameplay.Keyboard.Keyboard>()!;
            // Must be subscribed before Show, because the row learns the keyboard's height only
            // through this event.
            keyboard.KeyboardRectChanged += hud.OnKeyboardRectChanged;
            hud.WithLevelTitle("Level 12").WithLivesCount(3).WithSolveCellBoosterCount(2);
            host.RunFrame();
            keyboard.Show();
            hud.HandleHelpRequest(new HelpRequest(7, "B3", "river", [6, 7, 8], HelpType.Row));
            var plaque = hud.HelpPlaque.GameObject.GetComponent<CanvasGroup>()!;
            // The pivot reaches 0 when the keyboard has slid fully in, and the plaque reaches
            // alpha 1 when its fade ends. A picture taken earlier would show blended colours and a
            // row still on its way.
            RunFramesUntil(host, () => keyboard.RectTransform.Pivot.Y <= 0f && plaque.Alpha >= 1f);
            return hud.ButtonsContainer.RectTransform.AnchoredPosition.Y;
        });

        // The keyboard is 800 units high: the row stands on it, the booster's face centred 100 units above its top.
        Assert.Equal(800f, rowY);
        pixels.AssertColor(270, 20, GameplayUiLooks.TitleBar, what: "the title bar");
        Assert.True(pixels.CountLight(110, 10, 350, 85) > 150, "no level title");
        pixels.AssertColor(475, 48, UiElementLooks.Heart, tolerance: 8, what: "the heart of the lives counter");
        pixels.AssertColor(40, 152, GameplayUiLooks.Plaque, tolerance: 6, what: "the hint plaque");
        // The keyboard's top is at 960 - 800 / 2 = 560. The face's centre is 100 units, or 50
        // pixels, above that, and the sample is taken 30 pixels higher still, at y 480.
        pixels.AssertColor(472, 560 - 50 - 30, UiElementLooks.BoosterFace, tolerance: 6, what: "the booster button on the keyboard");
        pixels.AssertColor(270, 600, KeyboardLooks.Panel, what: "the keyboard");
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_tutorial_overlay_dims_around_a_cell_with_its_message_hint_and_finger(string language)
    {
        var pixels = window.Shoot($"gameplay_tutorial_{language}.png", host =>
        {
            var (hud, cell) = BuildScreen(host, language);
            hud.WithLevelTitle(language == "ru" ? "Обучение" : "Tutorial");
            host.RunFrame();
            var tutorial = hud.TutorialUtility;
            tutorial.HideAll();
            // The target is the middle cell's rectangle, so the hole opens there and the rest of
            // the screen is dimmed.
            tutorial.Mask(cell, blockRaycasts: false);
            tutorial.ShowMessage("helper_single_1", language == "ru" ? "РЕКА" : "RIVER", "B3");
            tutorial.ShowTapToContinue();
            tutorial.ShowFingerAt(new Vector3(cell.WorldCenter.X, cell.WorldCenter.Y, 0f), mirrorX: false);
            // Four separate fades run here, and the picture is good for sampling only once the
            // slowest has reached full alpha.
            RunFramesUntil(host, () => tutorial.MaskCanvasGroup.Alpha >= 1f && tutorial.MessagePresenter.CanvasGroup!.Alpha >= 1f
                && tutorial.TapToContinue.Alpha >= 1f && tutorial.Finger.Graphic!.Alpha >= 1f);
        });

        // The stand-in cell B3 is at (540, 760) units from the bottom-left: (270, 580) pixels from the top-left.
        pixels.AssertColor(310, 540, BoardCell, what: "the cell inside the cut-out");
        Assert.True(pixels.At(270, 20).R < 30, "the title bar is not dimmed");
        // The point (60, 580) lies in the first cell of the same row, which spans x 24 to 116 in
        // pixels. Undimmed it would be white with a red value of 255.
        Assert.True(pixels.At(60, 580).R < 100, "the board beside the cell is not dimmed");
        pixels.AssertColor(270, 330, GameplayUiLooks.MessageBox, what: "the message box");
        Assert.True(pixels.CountDark(50, 320, 490, 450) > 300, "no message in the box");
        Assert.True(pixels.CountLight(40, 485, 500, 520) > 150, "no tap-to-continue hint");
        // The upper bound on blue leaves out the white cell behind the finger, whose blue is 255,
        // so the count comes from the finger's own colours.
        Assert.True(pixels.Count(255, 585, 300, 680, c => c.R > 200 && c.G > 150 && c.B > 110 && c.B < 200) > 300, "no finger below the cell's centre");
    }

    private (GameplayUI Hud, RectTransform Cell) BuildScreen(RaylibWindowHost host, string language)
    {
        // The order matters: the root joins the scene first, then the board and the HUD go under
        // it, the HUD last so that it covers the board. The root's fade is awaited before
        // returning, so callers start from a fully opaque screen.
        Directory.CreateDirectory(_folder.Path);
        var localization = new LocalizationService(new LocalizationSettings(), new ApplicationInfo(_folder.Path) { SystemLanguageCode = language });
        // The help text keys are read from the Content folder beside the test assembly, so that
        // file must be copied to the output.
        var keys = HelpTextKeyProvider.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", HelpTextKeyProvider.ContentPath)));
        var rootObject = GameplayRootTemplate.Build();
        host.Scene.Adopt(rootObject);
        var cell = BuildStandInBoard(rootObject);
        var hud = GameplayUiTemplate.Build(localization, keys);
        hud.SetParent(rootObject);
        rootObject.GetComponent<GameplayRoot>()!.Show();
        var fade = rootObject.GetComponent<CanvasGroup>()!;
        RunFramesUntil(host, () => fade.Alpha >= 1f);
        return (hud.GetComponent<GameplayUI>()!, cell);
    }

    // Five rows of five white cells where the board goes; answers the middle one of the third row from the top.
    private static RectTransform BuildStandInBoard(GameObject parent)
    {
        var board = new GameObject("Board", parent);
        // Anchors and pivot at the bottom centre put the board 260 units above the screen's bottom
        // edge and leave 40 units free on either side of its 1000.
        board.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        board.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        board.RectTransform.Pivot = new Vector2(0.5f, 0f);
        board.RectTransform.SizeDelta = new Vector2(1000f, 1000f);
        board.RectTransform.AnchoredPosition = new Vector2(0f, 260f);
        RectTransform? middle = null;
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                var cell = new GameObject($"Cell {(char)('A' + column)}{row + 1}", board);
                var rect = cell.RectTransform;
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.Zero;
                rect.SizeDelta = new Vector2(184f, 184f);
                // Centres are 200 units apart and cells 184 wide, which leaves gaps of 16. Rows
                // count downwards from y 900, so row 2 stands at 900 - 400 = 500.
                rect.AnchoredPosition = new Vector2(100f + (column * 200f), 900f - (row * 200f));
                cell.AddComponent<Image>(i =>
                {
                    i.Color = BoardCell;
                    i.CornerRadius = 24f;
                });
                // Indices start at zero, so this is the cell named "Cell C3". Its centre (500,
                // 500) in the board is (540, 760) on the canvas.
                if (row == 2 && column == 2)
                {
                    middle = rect;
                }
            }
        }

        return middle!;
    }

    private static void RunFramesUntil(RaylibWindowHost host, Func<bool> condition)
    {
        // The condition is tested before each frame, so a view that has already settled draws no
        // more. The cap turns an animation that never ends into a failed test instead of a hang.
        for (var frame = 0; frame < 5000 && !condition(); frame++)
        {
            Assert.True(host.RunFrame(), "the window closed while drawing");
        }

        Assert.True(condition(), "the view did not settle within 5000 frames");
    }
}
