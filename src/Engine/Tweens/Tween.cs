using Engine.Diagnostics;

namespace Engine.Tweens;

/// <summary>
/// An animation on the frame loop: a <see cref="Tweener{T}"/> of one value or a <see cref="Sequence"/> of tweens.
/// </summary>
/// <remarks>
/// <para>A new tween plays at once, in scaled game time, with <see cref="DefaultEase"/>, one loop, and is killed when it
/// completes. Components that replay an animation build it once with <c>SetAutoKill(false)</c>, hold it paused, and
/// play it forwards to show and backwards to hide, from wherever it stands.</para>
/// <para>Callbacks: OnStart when it first plays forwards (again after <see cref="Restart"/> or <see cref="Rewind"/>);
/// OnUpdate after every step; OnComplete when it reaches its end playing forwards; OnRewind when it reaches its start
/// playing backwards or is rewound; OnKill when it dies. Playing towards an end it already stands at arrives there
/// again on the next step, so a wait for it never hangs.</para>
/// <para>Position is the time within the current loop (0 to <see cref="Duration"/>); at the end of the last loop
/// it is the full duration and <see cref="CompletedLoops"/> equals the loop count.</para>
/// </remarks>
public abstract class Tween
{
    /// <summary>The ease a new tweener gets: a quadratic slow-down towards the end.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onRewind;
    private Action? _onKill;
    private TaskCompletionSource? _completionSource;
    private TaskCompletionSource? _rewindSource;
    private TaskCompletionSource? _killSource;
    private double _elapsed;
    private float _delay;
    private float _delayElapsed;
    private float _timeScale = 1f;
    private int _loops = 1;
    private bool _captured;
    private bool _started;
    private bool _complete;
    private bool _playing = true;
    private bool _backwards;
    private bool _killed;
    private bool _arrivalPending;

    private protected Tween(TweenRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        runner.Add(this);
    }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Length of all loops; infinite for endless loops.</summary>
    public double FullDuration => _loops < 0 ? double.PositiveInfinity : (double)Duration * _loops;

    public float Delay => _delay;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    /// <summary>Speed factor of this tween on top of the game's time scale; 2 plays twice as fast.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || float.IsPositiveInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A tween's time scale must be a finite number of zero or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>When on, the tween runs in unscaled time and ignores the game's time scale.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    public bool AutoKill { get; internal set; } = true;

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>The owner whose destruction kills the tween.</summary>
    public ITweenLinkTarget? Link { get; internal set; }

    /// <summary>Alive: not killed. A dead tween ignores every control.</summary>
    public bool IsActive => !_killed;

    public bool IsPlaying => _playing && !_killed;

    public bool IsBackwards => _backwards;

    /// <summary>Standing at the end of its last loop.</summary>
    public bool IsComplete => _complete;

    /// <summary>Time played over all loops, without the delay.</summary>
    public double Elapsed => _elapsed;

    public int CompletedLoops
    {
        get
        {
            var duration = Duration;
            if (duration <= 0 || (_loops >= 0 && _elapsed >= FullDuration))
            {
                return _complete ? Math.Max(_loops, 1) : 0;
            }

            return (int)Math.Min(int.MaxValue, Math.Floor(_elapsed / duration));
        }
    }

    /// <summary>Time within the current loop, from 0 to <see cref="Duration"/>.</summary>
    public float Position
    {
        get
        {
            var duration = Duration;
            if (duration <= 0)
            {
                return 0f;
            }

            if (_loops >= 0 && _elapsed >= FullDuration)
            {
                return duration;
            }

            return (float)(_elapsed - (Math.Floor(_elapsed / duration) * duration));
        }
    }

    internal Sequence? Parent { get; set; }

    /// <summary>Whether it has ever been drawn; a sequence can no longer change from then on.</summary>
    internal bool HasRendered => _captured;

    internal bool IsSpeedBased { get; private protected set; }

    private bool AtStart => _elapsed <= 0 && !_complete;

    /// <summary>Creates a tween of a float on the current thread's frame loop.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(TweenRunner.RequireCurrent(), getter, setter, endValue, duration);

    public static Tweener<float> To(TweenRunner runner, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(runner, getter, setter, endValue, duration, TweenValues.LerpFloat, TweenValues.DistanceFloat);

    public static Tweener<System.Numerics.Vector2> To(
        Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 endValue, float duration) =>
        new(TweenRunner.RequireCurrent(), getter, setter, endValue, duration, System.Numerics.Vector2.Lerp, System.Numerics.Vector2.Distance);

    public static Tweener<System.Numerics.Vector3> To(
        Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 endValue, float duration) =>
        new(TweenRunner.RequireCurrent(), getter, setter, endValue, duration, System.Numerics.Vector3.Lerp, System.Numerics.Vector3.Distance);

    /// <summary>Creates a tween of any value with its own interpolation (unclamped: back eases overshoot).</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenLerp<T> lerp, Func<T, T, float>? distance = null) =>
        new(TweenRunner.RequireCurrent(), getter, setter, endValue, duration, lerp, distance);

    public static Tweener<T> To<T>(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration, TweenLerp<T> lerp, Func<T, T, float>? distance = null) =>
        new(runner, getter, setter, endValue, duration, lerp, distance);

    /// <summary>Creates an empty sequence on the current thread's frame loop.</summary>
    public static Sequence Sequence() => new(TweenRunner.RequireCurrent());

    public static Sequence Sequence(TweenRunner runner) => new(runner);

    /// <summary>Kills every tween of the current loop whose target is <paramref name="target"/>.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.RequireCurrent().Kill(target, complete);

    /// <summary>Resumes playing in the direction it last played.</summary>
    public Tween Play()
    {
        if (CanControl())
        {
            _playing = true;
        }

        return this;
    }

    public Tween Pause()
    {
        if (CanControl())
        {
            _playing = false;
        }

        return this;
    }

    /// <summary>Plays towards the end from where it stands.</summary>
    public Tween PlayForward()
    {
        if (CanControl())
        {
            _backwards = false;
            _playing = true;
            _arrivalPending = _complete;
        }

        return this;
    }

    /// <summary>Plays towards the start from where it stands.</summary>
    public Tween PlayBackwards()
    {
        if (CanControl())
        {
            _backwards = true;
            _playing = true;
            _arrivalPending = AtStart;
        }

        return this;
    }

    /// <summary>Jumps to the start without callbacks and plays forwards.</summary>
    public Tween Restart(bool includeDelay = true)
    {
        if (CanControl())
        {
            Render(0, towardsEnd: false, callbacks: false, force: false);
            _started = false;
            _backwards = false;
            _playing = true;
            _arrivalPending = false;
            if (includeDelay)
            {
                _delayElapsed = 0;
            }
        }

        return this;
    }

    /// <summary>Jumps to the start and pauses; raises OnRewind.</summary>
    public Tween Rewind(bool includeDelay = true)
    {
        if (CanControl())
        {
            Render(0, towardsEnd: false, callbacks: true, force: true);
            _started = false;
            _backwards = false;
            _playing = false;
            _arrivalPending = false;
            if (includeDelay)
            {
                _delayElapsed = 0;
            }
        }

        return this;
    }

    /// <summary>Jumps to <paramref name="time"/> over all loops (clamped), skipping any delay; pauses unless <paramref name="andPlay"/>.</summary>
    public Tween Goto(float time, bool andPlay = false)
    {
        if (CanControl())
        {
            _delayElapsed = _delay;
            _arrivalPending = false;
            Render(time, towardsEnd: time >= _elapsed, callbacks: true, force: false);
            if (!_killed)
            {
                _playing = andPlay;
            }
        }

        return this;
    }

    /// <summary>Jumps to the end of the last loop; endless tweens ignore it.</summary>
    public Tween Complete()
    {
        if (CanControl() && _loops >= 0)
        {
            _delayElapsed = _delay;
            _arrivalPending = false;
            Render(FullDuration, towardsEnd: true, callbacks: true, force: false);
            if (!_killed)
            {
                _playing = false;
            }
        }

        return this;
    }

    /// <summary>Kills the tween, after jumping to its end when <paramref name="complete"/>; raises OnKill.</summary>
    public void Kill(bool complete = false)
    {
        if (!CanControl())
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        if (!_killed)
        {
            KillCore(callbacks: true);
        }
    }

    /// <summary>Ends when the tween next stands completed, or dies; at once when it already stands there.</summary>
    public Task AwaitCompletion(CancellationToken cancellationToken = default) =>
        Await(ref _completionSource, _killed || (_complete && !(_playing && _backwards)), cancellationToken);

    /// <summary>Ends when the tween next stands at its start, or dies; at once when it already stands there.</summary>
    public Task AwaitRewind(CancellationToken cancellationToken = default) =>
        Await(ref _rewindSource, _killed || (AtStart && !(_playing && !_backwards)), cancellationToken);

    public Task AwaitKill(CancellationToken cancellationToken = default) =>
        Await(ref _killSource, _killed, cancellationToken);

    internal void SetOnStart(Action? action) => _onStart = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnRewind(Action? action) => _onRewind = action;

    internal void SetOnKill(Action? action) => _onKill = action;

    internal void SetDelay(float delay)
    {
        if (!(delay >= 0) || float.IsPositiveInfinity(delay))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay must be a finite number of seconds, zero or more.");
        }

        _delay = delay;
    }

    internal void SetLoops(int loops, LoopType loopType)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be positive, or -1 for endless.");
        }

        _loops = loops;
        LoopType = loopType;
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (!_playing || _killed)
        {
            return;
        }

        var step = (IgnoreTimeScale ? unscaledDeltaTime : deltaTime) * _timeScale;
        var force = _arrivalPending;
        _arrivalPending = false;
        if (_backwards)
        {
            Render(_elapsed - step, towardsEnd: false, callbacks: true, force);
            return;
        }

        if (_delayElapsed < _delay)
        {
            _delayElapsed += step;
            if (_delayElapsed < _delay)
            {
                _arrivalPending = force;
                return;
            }

            step = _delayElapsed - _delay;
        }

        Render(_elapsed + step, towardsEnd: true, callbacks: true, force);
    }

    /// <summary>Moves to <paramref name="elapsed"/>, applies it and raises what it passed.</summary>
    internal void Render(double elapsed, bool towardsEnd, bool callbacks, bool force)
    {
        if (!_captured)
        {
            _captured = true;
            Capture();
        }

        var full = FullDuration;
        elapsed = double.IsNaN(elapsed) ? 0 : Math.Clamp(elapsed, 0, full);
        var wasComplete = _complete;
        var wasAtStart = AtStart;
        if (towardsEnd && !_started)
        {
            _started = true;
            if (callbacks)
            {
                Invoke(_onStart);
            }
        }

        var previous = _elapsed;
        _elapsed = elapsed;
        var reachedEnd = towardsEnd && _loops >= 0 && elapsed >= full;
        var reachedStart = !towardsEnd && elapsed <= 0;
        _complete = full > 0 ? _loops >= 0 && elapsed >= full : reachedEnd || (wasComplete && !reachedStart);

        Apply(previous, elapsed, towardsEnd, callbacks);
        if (callbacks)
        {
            Invoke(_onUpdate);
        }

        if (_killed)
        {
            return;
        }

        if (reachedEnd && (!wasComplete || force))
        {
            if (Parent == null)
            {
                _playing = false;
            }

            if (callbacks)
            {
                Invoke(_onComplete);
                Signal(ref _completionSource);
            }

            if (Parent == null && AutoKill && _complete && !_playing && !_killed)
            {
                KillCore(callbacks: true);
            }
        }
        else if (reachedStart && (!wasAtStart || force))
        {
            if (Parent == null)
            {
                _playing = false;
            }

            if (callbacks)
            {
                Invoke(_onRewind);
                Signal(ref _rewindSource);
            }
        }
    }

    /// <summary>Kills without checks; a sequence also lets its children go.</summary>
    internal virtual void KillCore(bool callbacks)
    {
        _killed = true;
        _playing = false;
        if (callbacks)
        {
            Invoke(_onKill);
        }

        Signal(ref _completionSource);
        Signal(ref _rewindSource);
        Signal(ref _killSource);
    }

    /// <summary>Takes the start values, the first time the tween is drawn.</summary>
    private protected abstract void Capture();

    /// <summary>Applies the state at <paramref name="elapsed"/>; <see cref="IsComplete"/> is already up to date.</summary>
    private protected abstract void Apply(double previous, double elapsed, bool towardsEnd, bool callbacks);

    /// <summary>The loop index and the time within it for a time over all loops.</summary>
    private protected (int Loop, double Position) MapLoop(double elapsed)
    {
        var duration = (double)Duration;
        if (duration <= 0)
        {
            return (0, 0);
        }

        if (_loops >= 0 && elapsed >= FullDuration)
        {
            return (_loops - 1, duration);
        }

        var loop = Math.Floor(elapsed / duration);
        return ((int)Math.Min(int.MaxValue, loop), elapsed - (loop * duration));
    }

    private protected static void Invoke(Action? action)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception exception)
        {
            EngineConsole.LogException(exception);
        }
    }

    private static void Signal(ref TaskCompletionSource? source)
    {
        var pending = source;
        source = null;
        pending?.TrySetResult();
    }

    private static Task Await(ref TaskCompletionSource? source, bool done, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        if (done)
        {
            return Task.CompletedTask;
        }

        source ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return cancellationToken.CanBeCanceled ? source.Task.WaitAsync(cancellationToken) : source.Task;
    }

    private bool CanControl()
    {
        if (Parent != null)
        {
            throw new InvalidOperationException("A tween inside a sequence is controlled through its sequence.");
        }

        return !_killed;
    }
}
