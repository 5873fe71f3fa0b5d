using System.Numerics;
using Engine.UI;

namespace Wordmere.Runtime.Extensions;

public static class ScrollRectExtensions
{
    /// <summary>
    /// The normalised position that centres <paramref name="target"/> in the viewport, each axis clamped to 0..1;
    /// <paramref name="delta"/> is the viewport's world centre minus the target's, for the caller's animation.
    /// The content is moved to read the position and put back, so nothing on screen changes.
    /// </summary>
    public static Vector2 CalculateTargetNormalizedPosition(this ScrollRect scrollRect, RectTransform target, out Vector2 delta)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        ArgumentNullException.ThrowIfNull(target);
        var content = scrollRect.Content ?? throw new InvalidOperationException($"The scroll view '{scrollRect.Name}' has no content.");
        var viewCenter = scrollRect.ViewRect.GetWorldCenter();
        var targetCenter = target.GetWorldCenter();
        delta = new Vector2(viewCenter.X - targetCenter.X, viewCenter.Y - targetCenter.Y);

        // The delta is in screen pixels and the anchored position in the content parent's units.
        var parentScale = content.Parent?.LossyScale ?? Vector3.One;
        var shift = new Vector2(delta.X / NonZero(parentScale.X), delta.Y / NonZero(parentScale.Y));

        var anchoredPosition = content.AnchoredPosition;
        content.AnchoredPosition = anchoredPosition + shift;
        var normalizedPosition = scrollRect.NormalizedPosition;
        content.AnchoredPosition = anchoredPosition;
        return normalizedPosition.Clamped01();
    }

    private static float NonZero(float value) => value == 0f ? 1f : value;
}
