using Engine.UI;

namespace com.corvane.common_utils.extensions;

public static class RectExtensions
{
    /// <summary>Rounds each of x, y, width and height to the nearest integer, halves to the even neighbour.</summary>
    public static RectInt ToRectInt(this Rect rect) => new(Round(rect.X), Round(rect.Y), Round(rect.Width), Round(rect.Height));

    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
