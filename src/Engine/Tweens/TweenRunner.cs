using Engine.Diagnostics;
using Engine.Loop;

namespace Engine.Tweens;

/// <summary>
/// Steps the live tweens once per frame; the frame loop owns one and runs it after the task continuations.
/// Tweens made during a step start with the next one. Dead tweens leave the list at the next step.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    /// <summary>The runner of the current thread's frame loop.</summary>
    public static TweenRunner? Current => FrameLoop.Current?.Tweens;

    /// <summary>Live top-level tweens, playing or paused.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive && tween.Parent == null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Advances every live tween by one frame of the given scaled and unscaled deltas.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        var count = _tweens.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (Step(tween, deltaTime, unscaledDeltaTime))
            {
                _tweens[kept++] = tween;
            }
        }

        for (var i = count; i < _tweens.Count; i++)
        {
            _tweens[kept++] = _tweens[i];
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>Kills the live tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    public int KillAll(bool complete = false) => KillWhere(null, complete);

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal static TweenRunner RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No frame loop runs on this thread.");

    private static bool Step(Tween tween, float deltaTime, float unscaledDeltaTime)
    {
        if (!tween.IsActive || tween.Parent != null)
        {
            return false;
        }

        try
        {
            if (tween.Link is { IsDestroyed: true })
            {
                tween.Kill();
                return false;
            }

            tween.Update(deltaTime, unscaledDeltaTime);
        }
        catch (Exception exception)
        {
            // A setter that throws (its object is gone) would throw every frame: stop the tween.
            EngineConsole.LogException(exception);
            if (tween.IsActive)
            {
                tween.KillCore(callbacks: false);
            }
        }

        return tween.IsActive;
    }

    private int KillWhere(object? target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent == null && (target == null || Equals(tween.Target, target)))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }
}
