using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The drawing surface: size in whole pixels and the safe area, both in screen space with the origin at the
/// bottom-left corner and y growing upwards (the window's own y-down pixels are flipped at the backend).
/// </summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>The part of the screen free of cut-outs and rounded corners (x from the left, y from the bottom).</summary>
    Rect SafeArea { get; }
}

public static class ScreenExtensions
{
    /// <summary>Turns a window pixel (origin top-left, y down) into a screen point (origin bottom-left, y up).</summary>
    public static Vector2 WindowToScreenPoint(this IScreen screen, Vector2 windowPoint) => new(windowPoint.X, screen.Height - windowPoint.Y);

    /// <summary>Turns a screen point (origin bottom-left, y up) into a window pixel (origin top-left, y down).</summary>
    public static Vector2 ScreenToWindowPoint(this IScreen screen, Vector2 screenPoint) => new(screenPoint.X, screen.Height - screenPoint.Y);
}
