using System.Numerics;
using Engine.UI;

namespace Systems.UISystem.SafeArea;

/// <summary>
/// The insets of the screen's safe area, in whole screen pixels (truncated toward zero). The static properties read
/// the screen of the running game (set by the game's composition while it runs); without one there are no insets. On
/// the desktop the safe area is the whole window.
/// </summary>
public static class SafeAreaUtilities
{
    public static IScreen? Screen { get; set; }

    public static int TopMargin => Screen is { } screen ? GetTopMargin(screen) : 0;

    public static int BottomMargin => Screen is { } screen ? GetBottomMargin(screen) : 0;

    public static int LeftMargin => Screen is { } screen ? GetLeftMargin(screen) : 0;

    public static int RightMargin => Screen is { } screen ? GetRightMargin(screen) : 0;

    public static bool Contains(Vector2 point) => Screen is not { } screen || Contains(screen, point);

    public static int GetTopMargin(IScreen screen) => (int)(screen.Height - screen.SafeArea.Height - screen.SafeArea.Y);

    public static int GetBottomMargin(IScreen screen) => (int)screen.SafeArea.Y;

    public static int GetLeftMargin(IScreen screen) => (int)screen.SafeArea.X;

    public static int GetRightMargin(IScreen screen) => (int)(screen.Width - screen.SafeArea.Width - screen.SafeArea.X);

    /// <summary>True on the safe area's left and bottom edges, false on its right and top edges.</summary>
    public static bool Contains(IScreen screen, Vector2 point)
    {
        Rect area = screen.SafeArea;
        return area.Y <= point.Y && point.Y < area.Y + area.Height && area.X <= point.X && point.X < area.X + area.Width;
    }
}
