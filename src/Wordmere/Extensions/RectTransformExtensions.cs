using System.Numerics;
using com.corvane.common_utils.extensions;
using Engine.UI;
using FrameworkRectTransformExtensions = com.corvane.common_utils.extensions.RectTransformExtensions;

namespace Wordmere.Runtime.Extensions;

/// <summary>Corners and rectangles of a UI rectangle; corners run bottom-left, top-left, top-right, bottom-right.</summary>
/// <remarks>World space is screen space (pixels, origin bottom-left, y up), so no camera is needed.</remarks>
public static class RectTransformExtensions
{
    public static Vector3[] GetWorldCorners(this RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var corners = new Vector3[4];
        rectTransform.GetWorldCorners(corners);
        return corners;
    }

    public static Vector3[] GetLocalCorners(this RectTransform rectTransform) =>
    [
        rectTransform.GetBottomLeftCornerLocal(),
        rectTransform.GetTopLeftCornerLocal(),
        rectTransform.GetTopRightCornerLocal(),
        rectTransform.GetBottomRightCornerLocal(),
    ];

    public static Vector3 GetWorldCenter(this RectTransform rectTransform)
    {
        var corners = rectTransform.GetWorldCorners();
        return (corners[0] + corners[2]) * 0.5f;
    }

    public static Vector3 GetBottomLeftCornerWorld(this RectTransform rectTransform) => rectTransform.GetWorldCorners()[0];

    public static Vector3 GetTopLeftCornerWorld(this RectTransform rectTransform) => rectTransform.GetWorldCorners()[1];

    public static Vector3 GetTopRightCornerWorld(this RectTransform rectTransform) => rectTransform.GetWorldCorners()[2];

    public static Vector3 GetBottomRightCornerWorld(this RectTransform rectTransform) => rectTransform.GetWorldCorners()[3];

    public static Vector3 GetBottomLeftCornerLocal(this RectTransform rectTransform) => Corner(rectTransform, 0, 0);

    public static Vector3 GetTopLeftCornerLocal(this RectTransform rectTransform) => Corner(rectTransform, 0, 1);

    public static Vector3 GetTopRightCornerLocal(this RectTransform rectTransform) => Corner(rectTransform, 1, 1);

    public static Vector3 GetBottomRightCornerLocal(this RectTransform rectTransform) => Corner(rectTransform, 1, 0);

    /// <summary>The rectangle from the bottom-left to the top-right world corner.</summary>
    public static Rect GetWorldRect(this RectTransform rectTransform) => FrameworkRectTransformExtensions.GetWorldRect(rectTransform);

    /// <summary>The world rectangle in whole screen pixels; x, y, width and height each round half to even.</summary>
    public static RectInt GetScreenRect(this RectTransform rectTransform) => rectTransform.GetWorldRect().ToRectInt();

    private static Vector3 Corner(RectTransform rectTransform, int right, int top)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var rect = rectTransform.Rect;
        return new Vector3(rect.X + (right * rect.Width), rect.Y + (top * rect.Height), 0f);
    }
}
