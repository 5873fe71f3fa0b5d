using System.Numerics;
using Engine.UI;

namespace com.corvane.common_utils.extensions;

public static class RectTransformExtensions
{
    /// <summary>The axis-aligned world rectangle spanned by the bottom-left and top-right world corners.</summary>
    public static Rect GetWorldRect(this RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var a = corners[0];
        var b = corners[2];
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
