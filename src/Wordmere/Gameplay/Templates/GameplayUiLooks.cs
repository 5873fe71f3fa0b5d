/*
 * Gathers the HUD's and the tutorial's palette and measurements in one place, read by the
 * templates while they build, so that values used together, such as a button's size and its
 * distance from the edge, stay in step.
 */
using Engine.UI;

namespace Wordmere.Runtime.Gameplay.Templates;

/// <summary>Colours and sizes of the HUD and the tutorial overlay, shared by their templates and the pictures that check them.</summary>
public static class GameplayUiLooks
{
    public static readonly Color TitleBar = Color.FromBytes(40, 52, 84);
    public static readonly Color TitleInk = Color.White;
    public static readonly Color PauseFace = Color.White;
    public static readonly Color PauseInk = Color.FromBytes(40, 52, 84);
    public static readonly Color Plaque = Color.FromBytes(255, 244, 204);
    public static readonly Color PlaqueInk = Color.FromBytes(60, 48, 20);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.7f);
    public static readonly Color MessageBox = Color.White;
    public static readonly Color MessageInk = Color.FromBytes(28, 32, 44);
    public static readonly Color HintInk = Color.White;
    public static readonly Color Finger = Color.FromBytes(255, 212, 170);
    public static readonly Color RootBackground = Color.FromBytes(236, 240, 246);

    public const float TitleBarHeight = 190f;
    /// <summary>
    /// The pause button takes half of this as its corner radius, 70 of 140, which makes it round.
    /// </summary>
    public const float SmallButtonSize = 140f;
    public const float RowHeight = 200f;
    /// <summary>
    /// Together with RowHeight this puts the resting row 40 to 240 units above the bottom edge.
    /// </summary>
    public const float RowRestY = 40f;
    public const float CutoutMargin = 14f;
}
