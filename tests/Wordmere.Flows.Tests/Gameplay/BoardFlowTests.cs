/*
 * Builds the board and keyboard from the game's own asset catalogue and checks selection, layout
 * and sounds. The first test assembles the two by hand on a bare canvas and connects them itself,
 * while the second opens a full level screen through LevelPlay to include the HUD buttons. Both
 * run frames until the movement has ended before measuring any rectangle.
 */
using Engine.Assets;
using Engine.UI;
using Systems.AudioService;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic.States;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>The board the composition contributes, with its cells, its sounds and the keyboard it makes room for.</summary>
public sealed class BoardFlowTests
{
    [Fact]
    public void The_board_template_builds_a_level_of_real_cells_selects_them_and_ends_above_the_shown_keyboard()
    {
        using var flow = new GameFlow();
        var catalogue = flow.Resolve<IAssetCatalogue>();
        var references = flow.Resolve<GameplayElementAssetReferences>();
        var canvas = flow.Host.Scene.CreateObject("Level Screen");
        canvas.AddComponent<Canvas>();
        var level = new LevelInfo("en_001", "Animals", 3, Enumerable.Range(0, 6).Select(index => new CellInfo($"A{index}", "LION", "King of beasts", 1, index == 0)));
        var context = new LevelContext(0, LevelType.Standard, 3, level, LocaleCode.En, TutorialType.Undefined);

        var board = catalogue.Instantiate(references.Board, canvas).GetComponent<Board>()!
            .WithMarkCluesFeatureEnabled(true).WithNotesFeatureEnabled(true).Build(context);
        var keyboard = catalogue.Instantiate(references.GetKeyboard(), canvas).GetComponent<Runtime.Gameplay.Keyboard.Keyboard>()!;
        // No level screen is there to connect the two, so the test does it. This has to happen
        // before Show, or the board misses the changes that shrink its view.
        keyboard.KeyboardRectChanged += board.OnKeyboardRectChanged;
        flow.Step();

        // Six cells in rows of three make two rows. Index 4 is then the middle cell of the second
        // row.
        Assert.Equal((3, 2), board.Size);
        Assert.True(flow.Host.Click(board.GetCellAt(4).GameObject));
        Assert.True(((IBoardInfo)board).IsCellSelected(4));
        Assert.IsType<InputAnswerCellState>(board.GetCellAt(4).CurrentState);

        keyboard.Show();
        // The pivot reaching zero marks the end of the slide. The bottom offset of the board's
        // view then equals the keyboard's height, to one decimal place, so the view ends where the
        // keyboard begins.
        flow.RunUntil(() => keyboard.RectTransform.Pivot.Y <= 0f);
        Assert.Equal(keyboard.RectTransform.Rect.Height, board.ScrollRect.ViewRect.OffsetMin.Y, 1);

        using var sounds = catalogue.Load<AudioClipPack>(GameSoundPack.Name);
        Assert.NotNull(sounds.Asset.GetAudioClip(BoardTemplate.SelectSoundId));
        Assert.NotNull(sounds.Asset.GetAudioClip(BoardTemplate.DeselectSoundId));
    }

    /// <summary>
    /// Indices 6 and 8 are the two ends of the last row in a nine-cell level with rows of three.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void A_selected_cell_of_the_last_row_scrolls_clear_of_the_buttons_that_ride_on_the_keyboard(int cellIndex)
    {
        using var play = new LevelPlay();
        var screen = play.Open(play.Attempt(1));

        play.Select(cellIndex);
        // The scroll rect being enabled is taken as the sign that the automatic scroll is over;
        // measured earlier, the cell could still be on its way.
        play.Flow.RunUntil(() => screen.Board.ScrollRect.Enabled);

        // World rectangles are used because the cell and the buttons have different parents, so
        // their local ones cannot be compared.
        var cell = play.Cell(cellIndex).RectTransform.WorldRect;
        Assert.False(cell.Overlaps(screen.Hud.NotesButton.RectTransform.WorldRect), $"The notes button covers {cell}.");
        Assert.False(cell.Overlaps(screen.Hud.RevealCellBoosterButton.RectTransform.WorldRect), $"The booster covers {cell}.");
    }
}
