using System.Numerics;
using Engine.Scene;

namespace com.corvane.common_utils;

/// <summary>
/// On its first frame, shifts its anchored position by one safe-area inset, in whole screen pixels as they are
/// (not converted to canvas units).
/// </summary>
public sealed class SafeAreaPosition : Component
{
    public enum Offset
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    public Offset Edge { get; set; }

    protected override void Start()
    {
        var screen = Scene!.Screen;
        var area = screen.SafeArea;
        var shift = Edge switch
        {
            Offset.Top => new Vector2(0, -(int)(screen.Height - area.Height - area.Y)),
            Offset.Bottom => new Vector2(0, (int)area.Y),
            Offset.Left => new Vector2((int)area.X, 0),
            Offset.Right => new Vector2(-(int)(screen.Width - area.Width - area.X), 0),
            _ => throw new ArgumentOutOfRangeException(nameof(Edge), Edge, null),
        };
        RectTransform.AnchoredPosition += shift;
    }
}
