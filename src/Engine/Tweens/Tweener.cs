/*
 * Turns elapsed time into a value and writes it through a setter. Capture settles the start value
 * and, for a speed-based tween, the duration; Apply relies on both, so it must run after Capture.
 * SetFrom and SetSpeedBased change what Capture works from and therefore refuse once the tween has
 * rendered.
 */
namespace Engine.Tweens;

/// <summary>Interpolates between two values; t may leave 0..1 for overshooting eases.</summary>
public delegate T TweenLerp<T>(T from, T to, float t);

/// <summary>
/// A tween of one value through a getter and a setter. The start value is read when the tween first plays (or is
/// first moved), unless <c>SetFrom</c> gave one.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenLerp<T> _lerp;
    private readonly Func<T, T, float>? _distance;
    /// <summary>
    /// The constructor argument as given, kept apart from the duration so that Capture derives the
    /// same result if it runs again.
    /// </summary>
    private readonly float _durationOrSpeed;
    private float _duration;
    private T _start = default!;
    /// <summary>
    /// Set by SetFrom or by Capture; once true, Capture leaves the start value alone.
    /// </summary>
    private bool _hasStart;

    internal Tweener(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration, TweenLerp<T> lerp, Func<T, T, float>? distance)
        : base(runner)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        // The negated comparison also rejects NaN, which a plain test for less than zero would let
        // through.
        if (!(duration >= 0) || float.IsPositiveInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be a finite number of seconds, zero or more.");
        }

        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _distance = distance;
        _durationOrSpeed = duration;
        _duration = duration;
        EndValue = endValue;
    }

    public override float Duration => _duration;

    public Ease Ease { get; internal set; } = DefaultEase;

    public T EndValue { get; }

    /// <summary>The value the tween starts from; read from the getter when it first plays.</summary>
    public T StartValue => _hasStart || HasRendered ? _start : _getter();

    internal void SetFrom(T value, bool applyNow)
    {
        if (HasRendered)
        {
            throw new InvalidOperationException("The start value is fixed once the tween has played.");
        }

        _start = value;
        _hasStart = true;
        if (applyNow)
        {
            _setter(value);
        }
    }

    internal void SetSpeedBased(bool speedBased)
    {
        if (HasRendered)
        {
            throw new InvalidOperationException("Speed can only be chosen before the tween plays.");
        }

        // These two checks apply only when speed is switched on; Capture relies on the first when
        // it calls the distance function.
        if (speedBased && _distance == null)
        {
            throw new InvalidOperationException("This value type has no distance, so it cannot move at a speed.");
        }

        if (speedBased && Parent != null)
        {
            throw new InvalidOperationException("A tween inside a sequence needs a duration, not a speed.");
        }

        IsSpeedBased = speedBased;
    }

    private protected override void Capture()
    {
        if (!_hasStart)
        {
            _start = _getter();
            _hasStart = true;
        }

        if (IsSpeedBased)
        {
            // The duration argument was a speed in units per second.
            _duration = _durationOrSpeed > 0 ? _distance!(_start, EndValue) / _durationOrSpeed : 0f;
        }
    }

    /// <summary>
    /// The value is computed afresh from the elapsed time, so no rounding error builds up between
    /// frames.
    /// </summary>
    private protected override void Apply(double previous, double elapsed, bool towardsEnd, bool callbacks)
    {
        float fraction;
        if (_duration <= 0)
        {
            // With no length to divide by, completion alone picks the end or the start.
            fraction = IsComplete ? 1f : 0f;
        }
        else
        {
            var (loop, position) = MapLoop(elapsed);
            fraction = (float)(position / _duration);
            // Odd loops run backwards: in loop 1, position 0.5 of 2 seconds gives 0.25, flipped to
            // 0.75. Flipping before the ease makes the way back retrace the same curve.
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            {
                fraction = 1f - fraction;
            }
        }

        _setter(_lerp(_start, EndValue, EaseFunctions.Evaluate(Ease, fraction)));
    }
}

internal static class TweenValues
{
    /// <summary>
    /// Not clamped, so overshoot survives: from 0 to 10 at 1.1 gives 11.
    /// </summary>
    public static float LerpFloat(float from, float to, float t) => from + ((to - from) * t);

    /// <summary>
    /// Absolute, so a falling value still yields a positive distance: 10 to 4 is 6.
    /// </summary>
    public static float DistanceFloat(float from, float to) => MathF.Abs(to - from);
}
