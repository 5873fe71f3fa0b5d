namespace Engine.Tweens;

/// <summary>Fluent settings of a tween, set while building it.</summary>
public static class TweenSettingsExtensions
{
    public static Tweener<T> SetEase<T>(this Tweener<T> tween, Ease ease)
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Fixes the start value instead of reading it when the tween first plays; applies it at once by default.</summary>
    public static Tweener<T> SetFrom<T>(this Tweener<T> tween, T startValue, bool applyNow = true)
    {
        tween.SetFrom(startValue, applyNow);
        return tween;
    }

    /// <summary>Reads the duration argument as a speed in units per second; the duration follows from the distance.</summary>
    public static Tweener<T> SetSpeedBased<T>(this Tweener<T> tween, bool speedBased = true)
    {
        tween.SetSpeedBased(speedBased);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.SetLoops(loops, loopType);
        return tween;
    }

    /// <summary>When off, the tween stays alive at its end so it can be replayed in either direction.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs in unscaled time.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale)
        where T : Tween
    {
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    public static T SetTimeScale<T>(this T tween, float timeScale)
        where T : Tween
    {
        tween.TimeScale = timeScale;
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="owner"/> is destroyed, even while it is paused.</summary>
    public static T SetLink<T>(this T tween, ITweenLinkTarget? owner)
        where T : Tween
    {
        tween.Link = owner;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnStart(action);
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    public static T OnRewind<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnRewind(action);
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnKill(action);
        return tween;
    }
}
