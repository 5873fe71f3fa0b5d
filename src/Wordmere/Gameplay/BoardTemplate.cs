using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Systems.AudioService;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.Templates;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// The level screen's board: a scroll view over the whole screen below the HUD's top bar, its viewport masking a
/// framed content whose grid holds the cells at their readable size. Three columns fill the canvas width; wider or
/// taller levels scroll both ways, and the selected cell is brought to the middle of what is visible.
/// </summary>
public static class BoardTemplate
{
    public const string Key = "Board";

    public const string SelectSoundId = "cell_select";

    public const string DeselectSoundId = "cell_deselect";

    /// <summary>Kept free at the top of the screen: the HUD's title bar, drawn over the board, and a little air below it.</summary>
    public const float TopInset = GameplayUiLooks.TitleBarHeight + 50f;

    public const float CellSpacing = 16f;

    /// <summary>Room between the frame's edge and the outer cells.</summary>
    public const float FramePadding = 28f;

    /// <summary>
    /// Room left free under the frame, so the last row can scroll clear of the HUD's button row, which lies over the
    /// board's bottom edge (on the keyboard when it is up).
    /// </summary>
    public const float ButtonRowRoom = GameplayUiLooks.RowRestY + GameplayUiLooks.RowHeight;

    public static readonly Color FrameColor = Color.FromBytes(34, 44, 74);
    public static readonly Color FrameLineColor = Color.FromBytes(214, 178, 98);
    public static readonly Color FrameFaceColor = Color.FromBytes(56, 70, 108);

    private const float FrameRadius = 44f;
    private const float LineInset = 8f;
    private const float LineWidth = 5f;

    /// <param name="sounds">The game's sound pack; without one the board stays silent.</param>
    /// <param name="cellPrototype">Makes a copy of the cell template under the given parent.</param>
    public static GameObject Build(AudioClipPack? sounds, Func<GameObject, Cell> cellPrototype)
    {
        ArgumentNullException.ThrowIfNull(cellPrototype);
        var root = new GameObject(Key);
        root.RectTransform.Stretch();
        var canvasGroup = root.AddComponent<CanvasGroup>();

        var view = new GameObject("Scroll View", root);
        view.RectTransform.Stretch(top: TopInset);

        // The viewport catches drags between the cells; its picture is only the clip.
        var viewport = new GameObject("Viewport", view);
        viewport.RectTransform.Stretch();
        viewport.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 0);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;

        var content = new GameObject("Content", viewport);
        var contentRect = content.RectTransform;
        contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = new Vector2(0.5f, 1f);
        FramePart("Frame", content, 0f, FrameColor);
        FramePart("Frame Line", content, LineInset, FrameLineColor);
        FramePart("Frame Face", content, LineInset + LineWidth, FrameFaceColor);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellTemplate.Size, CellTemplate.Size);
        grid.Spacing = new Vector2(CellSpacing, CellSpacing);
        grid.Padding = new RectOffset(FramePadding, FramePadding, FramePadding, FramePadding + ButtonRowRoom);
        grid.ChildAlignment = TextAlignment.UpperCenter;
        grid.Constraint = GridConstraint.FixedColumnCount;
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        var scrollRect = view.AddComponent<ScrollRect>();
        scrollRect.Viewport = viewport.RectTransform;
        scrollRect.Content = contentRect;

        var board = root.AddComponent<Board>();
        board.SetUp(new BoardParts(
            cellPrototype,
            scrollRect,
            grid,
            canvasGroup,
            sounds is null ? null : new AudioClipReference(sounds, SelectSoundId),
            sounds is null ? null : new AudioClipReference(sounds, DeselectSoundId)));
        return root;
    }

    // A rounded band of the frame, left out of the grid's layout and drawn under the cells; it ends above the room.
    private static void FramePart(string name, GameObject content, float inset, Color color)
    {
        var part = new GameObject(name, content);
        part.RectTransform.Stretch(inset, inset + ButtonRowRoom, inset, inset);
        part.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = part.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = FrameRadius - inset;
        image.RaycastTarget = false;
    }
}
