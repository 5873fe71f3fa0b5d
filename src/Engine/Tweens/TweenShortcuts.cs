/*
 * Builds property tweens for UI components. A shortcut wraps the property in a getter and a setter
 * for Tween.To, then Bind stores the component as the tween's target and as its link. The target
 * is what a kill by object compares against; the link is what the runner polls before it steps a
 * top-level tween, so a tween whose component is destroyed is killed before its setter runs again.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>
/// Tweens of engine objects on the current thread's frame loop. Each targets the component it animates (so
/// <see cref="KillTweens"/> finds it) and dies with that component, even while paused.
/// </summary>
public static class TweenShortcuts
{
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration)
    {
        // Checked here because the lambdas touch the group only when they run, which would move a
        // null failure away from the caller.
        ArgumentNullException.ThrowIfNull(group);
        return Bind(Tween.To(() => group.Alpha, value => group.Alpha = value, alpha, duration), group);
    }

    /// <summary>Fades the colour's alpha of an image or a text.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // Easing can overshoot the end value, so the result is cut to 0..1 before it is written:
        // 1.1 is stored as 1.
        return Bind(Tween.To(() => graphic.Alpha, value => graphic.Alpha = Math.Clamp(value, 0f, 1f), alpha, duration), graphic);
    }

    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // The distance function is what lets SetSpeedBased accept a colour tween.
        return Bind(Tween.To(() => graphic.Color, value => graphic.Color = value, color, duration, Color.Lerp, ColorDistance), graphic);
    }

    /// <summary>
    /// The end is fixed by this call but the start is read at first play, so a move in between
    /// changes the path.
    /// </summary>
    public static Tweener<Vector2> AnchoredPositionTo(this RectTransform rect, Vector2 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Bind(Tween.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, position, duration), rect);
    }

    public static Tweener<Vector2> PivotTo(this RectTransform rect, Vector2 pivot, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Bind(Tween.To(() => rect.Pivot, value => rect.Pivot = value, pivot, duration), rect);
    }

    /// <summary>Moves the pivot to a world (screen) position.</summary>
    public static Tweener<Vector3> MoveTo(this RectTransform rect, Vector3 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Bind(Tween.To(() => rect.Position, value => rect.Position = value, position, duration), rect);
    }

    public static Tweener<Vector3> LocalMoveTo(this RectTransform rect, Vector3 localPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Bind(Tween.To(() => rect.LocalPosition, value => rect.LocalPosition = value, localPosition, duration), rect);
    }

    public static Tweener<Vector3> ScaleTo(this RectTransform rect, Vector3 scale, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Bind(Tween.To(() => rect.LocalScale, value => rect.LocalScale = value, scale, duration), rect);
    }

    /// <summary>
    /// Uniform on three axes; the null check happens in the overload it calls.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this RectTransform rect, float scale, float duration) =>
        rect.ScaleTo(new Vector3(scale, scale, scale), duration);

    /// <summary>Kills the tween when <paramref name="owner"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, GameObject owner)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(owner);
        // A tween holds one link, so this replaces the component link set by Bind: afterwards the
        // owner's destruction ends the tween, not the component's.
        return tween.SetLink(new GameObjectLink(owner));
    }

    /// <summary>Kills the tweens that animate <paramref name="target"/>; returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) => Tween.Kill(target, complete);

    private static Tweener<T> Bind<T>(Tweener<T> tween, Component target) =>
        tween.SetTarget(target).SetLink(new ComponentLink(target));

    /// <summary>
    /// Straight-line distance over four channels, alpha included. A change of 0.3 in red and 0.4 in
    /// green is 0.5, which takes 2 seconds at a speed of 0.25.
    /// </summary>
    private static float ColorDistance(Color from, Color to)
    {
        var r = to.R - from.R;
        var g = to.G - from.G;
        var b = to.B - from.B;
        var a = to.A - from.A;
        return MathF.Sqrt((r * r) + (g * g) + (b * b) + (a * a));
    }

    private sealed class ComponentLink(Component component) : ITweenLinkTarget
    {
        public bool IsDestroyed => component.IsDestroyed;
    }

    private sealed class GameObjectLink(GameObject owner) : ITweenLinkTarget
    {
        public bool IsDestroyed => owner.IsDestroyed;
    }
}
