/*
 * Supplies the fixed sizes and colours that KeyboardTemplate copies into the objects it builds.
 */
using Engine.UI;

namespace Wordmere.Runtime.Gameplay.Keyboard.Templates;

/// <summary>Colours and sizes of the keyboard templates, in canvas units of the 1080-wide reference screen.</summary>
public static class KeyboardLooks
{
    /// <summary>
    /// Height of a whole key cell, gaps included: the drawn face is 150 - 2 * 7 = 136 units tall.
    /// </summary>
    public const float RowHeight = 150f;
    public const float Padding = 16f;
    public const float KeyGap = 7f;
    public const float KeyCornerRadius = 16f;
    public const float LabelSize = 60f;
    public const float SpaceLabelSize = 38f;
    public const float BannerHeight = 168f;
    public const float PreviewHeight = 190f;
    public const float PreviewLabelSize = 110f;

    public static readonly Color Panel = Color.FromBytes(206, 211, 220);
    public static readonly Color Key = Color.White;
    public static readonly Color KeyPressed = Color.FromBytes(186, 192, 204);
    public static readonly Color SpecialKey = Color.FromBytes(164, 172, 186);
    public static readonly Color SpecialKeyPressed = Color.FromBytes(128, 136, 152);
    /// <summary>
    /// Also a selector: BuildSpecialKey compares a key's colour with this one to decide on a white
    /// icon, so another special key given the same colour would get a white icon too.
    /// </summary>
    public static readonly Color ReturnKey = Color.FromBytes(52, 120, 246);
    public static readonly Color ReturnKeyPressed = Color.FromBytes(34, 90, 196);
    public static readonly Color Ink = Color.FromBytes(28, 32, 44);
    public static readonly Color Preview = Color.White;
    public static readonly Color PreviewEdge = Color.FromBytes(150, 158, 172);
}
