/*
 * Draws the help dialog and a hinted column in a window and checks the resulting pixels. Each test
 * passes window.Shoot a callback that builds the level, brings it to the wanted state and returns
 * values to check beside the picture. BuildLevel makes the board and HUD, while RunFramesUntil
 * draws frames until fades and scrolling have ended, so that colours are sampled at full strength.
 * The probe coordinates are window pixels, half the size of canvas units, and they depend on the
 * layout constants staying as they are.
 */
using Engine.Application;
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.RaylibBackend;
using Engine.UI;
using Systems.UISystem;
using TestSupport.Window;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.Templates;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.Dialogs;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.PseudoHelper.Utilities;
using Wordmere.Runtime.Tutorial;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PseudoHelper;

/// <summary>
/// The hint prompter on the level screen in the real window (1080x1920 canvas units in 540x960 pixels): its dialog
/// over a level, and a hinted column with the plaque.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class PromptScreenshotTests(ScreenshotWindow window) : IDisposable
{
    /// <summary>
    /// Each array holds 16 words, one per cell of the 4x4 board, and the position in the array is
    /// the cell index. In the Russian list index 9 is the word the hint test looks for on the
    /// plaque.
    /// </summary>
    private static readonly string[] English = ["DAY", "ICE", "DOG", "SUN", "OWL", "MILK", "RAIN", "BED", "TREE", "BOOK", "LION", "FISH", "CAKE", "SNOW", "MOON", "BEE"];
    private static readonly string[] German = ["TAG", "EIS", "HUND", "SONNE", "EULE", "MILCH", "REGEN", "BETT", "BAUM", "BUCH", "LÖWE", "FISCH", "KUCHEN", "SCHNEE", "MOND", "BIENE"];
    private static readonly string[] Russian = ["ДЕНЬ", "СНЕГ", "КОТ", "ЛЕС", "МОРЕ", "ХЛЕБ", "ЁЖ", "ЧАЙ", "ЗИМА", "РЕКА", "ДОМ", "МЁД", "ЛУНА", "САД", "ГОРА", "ПОЛЕ"];

    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// BuildLevel leaves cells 0, 4 and 15 solved, so 16 - 3 = 13 is the count expected in both
    /// languages.
    /// </summary>
    [SkippableTheory]
    [InlineData("en", "13 cells are still unsolved. Would you like a hint?")]
    [InlineData("de", "Noch offene Felder: 13. Möchtest du einen Tipp?")]
    public void The_help_dialog_asks_over_the_level_with_the_unsolved_count(string language, string question)
    {
        var (pixels, text) = window.Shoot($"need_help_dialog_{language}.png", host =>
        {
            var localization = Localization(language);
            var (board, _) = BuildLevel(host, localization, language == "de" ? German : English);
            var uiRoot = UIRootTemplate.Build();
            host.Scene.Adopt(uiRoot);

            // Built here rather than copied from the window's catalogue, which keeps the first test's language.
            var dialogObject = NeedHelpDialogLayout.Build(localization);
            dialogObject.SetParent(uiRoot.GetComponent<UIRoot>()!.Canvas.GameObject);
            var dialog = dialogObject.GetComponent<NeedHelpDialog>()!;
            dialog.FadeIn();
            dialog.SetContentText(board.GetUnsolvedCellsCount());
            var fade = dialog.GameObject.GetComponent<CanvasGroup>()!;
            // The card's colours are compared with small tolerances, so the picture must wait for
            // full opacity.
            RunFramesUntil(host, () => fade.Alpha >= 1f);
            return dialog.ContentText;
        });

        Assert.Equal(question, text);

        // The card is 900x720 units at the centre: 450x360 pixels from (45, 300); the buttons 130 units above its bottom.
        pixels.AssertColor(55, 480, NeedHelpDialogLayout.Card, tolerance: 4, what: "the dialog's card");
        Assert.True(pixels.CountDark(75, 330, 465, 500) > 200, "no question on the card");
        pixels.AssertColor(120, 595, NeedHelpDialogLayout.ConfirmFace, tolerance: 6, what: "the Yes button");
        pixels.AssertColor(420, 595, NeedHelpDialogLayout.CancelFace, tolerance: 6, what: "the No button");
        Assert.True(pixels.CountLight(130, 575, 210, 615) > 30, "no label on the Yes button");
        // The point (20, 700) lies left of the card, which starts at x = 45, and below its lower
        // edge at y = 660.
        var dimmed = pixels.At(20, 700);
        Assert.True(dimmed.R < 130 && dimmed.G < 130, $"the level beside the card is not dimmed: ({dimmed.R}, {dimmed.G}, {dimmed.B})");
    }

    [SkippableFact]
    public void A_hinted_column_lights_its_cells_and_the_plaque_names_the_answer_in_Russian()
    {
        var (pixels, result) = window.Shoot("hinted_column_ru.png", host =>
        {
            var (board, hud) = BuildLevel(host, Localization("ru"), Russian);
            // The target is cell 9 and the column is the one with index % 4 == 1: cells 1, 5, 9
            // and 13.
            var request = new HelpRequest(9, board.GetCellTitle(9), board.GetCellSolution(9), [1, 5, 9, 13], HelpType.Column);
            // The board and the HUD get the same request by direct calls, as no prompter is built
            // here.
            board.HandleHelpRequest(request);
            hud.HandleHelpRequest(request);
            var plaque = hud.HelpPlaque.GameObject.GetComponent<CanvasGroup>()!;
            // Three things move after a hint: the board scrolls, the plaque fades in and the
            // highlight fades in. Stopping at the first would sample half-blended colours or cells
            // still on their way.
            RunFramesUntil(host, () => !board.IsScrolling && plaque.Alpha >= 1f && Highlight(board.GetCellAt(9)) >= 1f);
            // Stops game time so that the positions measured next still match the captured
            // picture.
            host.Clock.TimeScale = 0f;
            var probes = board.Cells.Select(cell =>
            {
                var rect = cell.Rect.WorldRect;
                // Turns a world rectangle, whose y grows upwards, into a picture point, whose y
                // grows downwards from the top of 960 pixels. The point is 3 pixels inside the
                // left edge at half height: Y = 400 and height 100 give 960 - 450 = 510.
                return ((int)rect.X + 3, 960 - (int)(rect.Y + (rect.Height / 2)));
            }).ToList();
            return (probes, hud.HelpPlaque.Text);
        });

        Assert.Contains("РЕКА", result.Text, StringComparison.Ordinal);
        pixels.AssertColor(40, 152, GameplayUiLooks.Plaque, tolerance: 6, what: "the hint plaque");
        Assert.True(pixels.CountDark(60, 120, 480, 185) > 100, "no sentence on the plaque");

        // Cells below the plaque: the column lit, its neighbours idle.
        var visible = result.probes.Select((probe, index) => (probe, index)).Where(p => p.probe.Item2 > 215 && p.probe.Item2 < 950).ToList();
        // Makes sure the target cell is among those sampled; without it the loop could pass on a
        // board scrolled out of view.
        Assert.Contains(visible, p => p.index == 9);
        foreach (var (probe, index) in visible)
        {
            var color = pixels.At(probe.Item1, probe.Item2);
            // A lit cell has strong red and reduced blue. The comparison works both ways: column
            // cells must meet it and the other visible cells must not.
            var lit = color.R > 240 && color.B < 220;
            Assert.True(lit == (index % 4 == 1), $"cell {index} is ({color.R}, {color.G}, {color.B})");
        }
    }

    /// <summary>
    /// The language is chosen through the system language code, so each call gives a service for
    /// its own language.
    /// </summary>
    private ILocalizationService Localization(string language)
    {
        Directory.CreateDirectory(_folder.Path);
        return new LocalizationService(new LocalizationSettings(), new ApplicationInfo(_folder.Path) { SystemLanguageCode = language });
    }

    /// <summary>The level screen's root with a 4x4 board (cells 0, 4 and 15 solved) and the HUD over it.</summary>
    private static (Board Board, GameplayUI Hud) BuildLevel(RaylibWindowHost host, ILocalizationService localization, string[] words)
    {
        // The window's host outlives a single test, so the cell template may already be registered
        // from an earlier level.
        if (!host.Assets.Contains(CellTemplate.Key))
        {
            host.Assets.RegisterTemplate(CellTemplate.Key, () => CellTemplate.Build());
        }

        var rootObject = GameplayRootTemplate.Build();
        host.Scene.Adopt(rootObject);
        var root = rootObject.GetComponent<GameplayRoot>()!;
        // Names run across columns A to D and down rows 1 to 4: index 9 gives 'A' + 1 and 9 / 4 +
        // 1, so "B3", with "Clue 10".
        var level = new LevelInfo("screenshot", "Screenshot", 4, words.Select((word, index) => new CellInfo(
            $"{(char)('A' + (index % 4))}{(index / 4) + 1}", word, "Clue " + (index + 1), index + 1, index is 0 or 4 or 15)));
        var boardObject = BoardTemplate.Build(null, parent => host.Assets.Instantiate(CellTemplate.Key, parent).GetComponent<Cell>()!);
        boardObject.SetParent(root.Canvas.GameObject);
        var board = boardObject.GetComponent<Board>()!.WithMarkCluesFeatureEnabled(true).WithNotesFeatureEnabled(true)
            .Build(new LevelContext(0, LevelType.Standard, 3, level, LocaleCode.En, TutorialType.Undefined));
        var keys = HelpTextKeyProvider.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", HelpTextKeyProvider.ContentPath)));
        var hud = GameplayUiTemplate.Build(localization, keys);
        hud.SetParent(root.Canvas.GameObject);
        root.Show();
        var fade = rootObject.GetComponent<CanvasGroup>()!;
        // The root fades in after Show, and the callers need it opaque before they add a dialog or
        // a hint.
        RunFramesUntil(host, () => fade.Alpha >= 1f);
        return (board, hud.GetComponent<GameplayUI>()!.WithLevelTitle("Level 7").WithLivesCount(3));
    }

    private static float Highlight(Cell cell) => cell.GameObject.Find("Highlight")!.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Draws no frame if the condition already holds, and gives up after 600 frames. The closing
    /// assertion then turns a screen that never settles into a failed test instead of an endless
    /// loop.
    /// </summary>
    private static void RunFramesUntil(RaylibWindowHost host, Func<bool> condition)
    {
        for (var frame = 0; frame < 600 && !condition(); frame++)
        {
            host.RunFrame();
        }

        Assert.True(condition(), "the screen did not settle");
    }
}
