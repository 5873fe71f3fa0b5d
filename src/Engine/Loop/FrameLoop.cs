using Engine.Diagnostics;
using Engine.Tasks;
using Engine.Tweens;

namespace Engine.Loop;

/// <summary>
/// The main thread's frame loop. One <see cref="RunFrame"/> reads the clock, then runs the Input and Update
/// callbacks, finishes due frame waits, pumps the task continuations, advances the tweens, and runs the LateUpdate
/// and EndOfFrame callbacks.
/// </summary>
/// <remarks>
/// Callbacks registered during a frame start with the next frame; a callback removed during a frame is skipped from
/// then on. A callback that throws is logged and the frame goes on. Everything except posting to
/// <see cref="MainThreadContext"/> belongs to the main thread.
/// </remarks>
public sealed class FrameLoop : IFrameLoop, IFrameWaits
{
    [ThreadStatic]
    private static FrameLoop? _current;

    private static readonly Predicate<Registration> IsRemoved = static r => r.Removed;

    private readonly ITimeSource _timeSource;
    private readonly GameClock _clock;
    private readonly MainThreadSynchronizationContext _context;
    private readonly List<Registration>[] _phases;
    private readonly List<Registration> _pendingRegistrations = new();
    private readonly List<FrameWaiter> _waiters = new();
    private double _lastNow;
    private int _mainThreadId;
    private bool _removalsPending;
    private bool _inFrame;

    public FrameLoop(ITimeSource timeSource, float maxDeltaTime = GameClock.DefaultMaxDeltaTime)
    {
        _timeSource = timeSource ?? throw new ArgumentNullException(nameof(timeSource));
        _clock = new GameClock(maxDeltaTime);
        _mainThreadId = Environment.CurrentManagedThreadId;
        _context = new MainThreadSynchronizationContext(() => IsMainThread);
        _phases = new List<Registration>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _phases.Length; i++)
        {
            _phases[i] = new List<Registration>();
        }

        _lastNow = timeSource.Now;
        _current = this;
    }

    /// <summary>The loop that last was created or ran a frame on this thread.</summary>
    public static FrameLoop? Current => _current;

    public long FrameCount { get; private set; }

    public GameClock Clock => _clock;

    IGameClock IFrameLoop.Clock => _clock;

    public MainThreadSynchronizationContext MainThreadContext => _context;

    SynchronizationContext IFrameLoop.MainThreadContext => _context;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>The tweens this loop steps, after the task continuations of each frame.</summary>
    public TweenRunner Tweens { get; } = new();

    /// <summary>True while <see cref="RunFrame"/> is running.</summary>
    public bool IsInFrame => _inFrame;

    /// <summary>Frame waits (delays, next frame, wait-until) not yet finished.</summary>
    public int PendingWaitCount => _waiters.Count;

    public IDisposable Register(FramePhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if ((int)phase < 0 || (int)phase >= _phases.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(phase), phase, "Unknown frame phase.");
        }

        var registration = new Registration(this, phase, callback);
        _pendingRegistrations.Add(registration);
        return registration;
    }

    /// <summary>
    /// Makes this loop and its context current on the calling thread until the scope is disposed, so code started
    /// outside a frame (a host's start-up, a test) resumes its awaits on the loop.
    /// </summary>
    public IDisposable EnterContext()
    {
        var scope = new ContextScope(SynchronizationContext.Current, _current);
        _mainThreadId = Environment.CurrentManagedThreadId;
        _current = this;
        SynchronizationContext.SetSynchronizationContext(_context);
        return scope;
    }

    /// <summary>Runs one frame on the calling thread, which becomes the main thread.</summary>
    public void RunFrame()
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("A frame is already running.");
        }

        _inFrame = true;
        var previousContext = SynchronizationContext.Current;
        _mainThreadId = Environment.CurrentManagedThreadId;
        _current = this;
        SynchronizationContext.SetSynchronizationContext(_context);
        try
        {
            var now = _timeSource.Now;
            _clock.Tick(now - _lastNow);
            _lastNow = now;
            FrameCount++;
            ApplyRegistrationChanges();

            RunPhase(FramePhase.Input);
            RunPhase(FramePhase.Update);
            PollWaiters();
            _context.Pump();
            Tweens.Update(_clock.DeltaTime, _clock.UnscaledDeltaTime);
            RunPhase(FramePhase.LateUpdate);
            RunPhase(FramePhase.EndOfFrame);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _inFrame = false;
        }
    }

    Task IFrameWaits.NextFrame(CancellationToken cancellationToken) => GameTask.NextFrame(this, cancellationToken);

    Task IFrameWaits.DelayFrames(int frames, CancellationToken cancellationToken) =>
        GameTask.DelayFrames(this, frames, cancellationToken);

    Task IFrameWaits.Delay(double seconds, CancellationToken cancellationToken) =>
        GameTask.Delay(this, seconds, cancellationToken);

    Task IFrameWaits.DelayRealtime(double seconds, CancellationToken cancellationToken) =>
        GameTask.DelayRealtime(this, seconds, cancellationToken);

    Task IFrameWaits.WaitUntil(Func<bool> predicate, CancellationToken cancellationToken) =>
        GameTask.WaitUntil(this, predicate, cancellationToken);

    internal void AddWaiter(FrameWaiter waiter) => _waiters.Add(waiter);

    private void ApplyRegistrationChanges()
    {
        if (_pendingRegistrations.Count > 0)
        {
            foreach (var registration in _pendingRegistrations)
            {
                if (!registration.Removed)
                {
                    _phases[(int)registration.Phase].Add(registration);
                }
            }

            _pendingRegistrations.Clear();
        }

        if (_removalsPending)
        {
            _removalsPending = false;
            foreach (var list in _phases)
            {
                list.RemoveAll(IsRemoved);
            }
        }
    }

    private void RunPhase(FramePhase phase)
    {
        var list = _phases[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            var registration = list[i];
            if (registration.Removed)
            {
                continue;
            }

            try
            {
                registration.Callback();
            }
            catch (Exception exception)
            {
                EngineConsole.LogException(exception);
            }
        }
    }

    private void PollWaiters()
    {
        var count = _waiters.Count;
        if (count == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var waiter = _waiters[i];
            if (!waiter.Poll(this))
            {
                _waiters[kept++] = waiter;
            }
        }

        // Waits started by a predicate during this poll are checked from the next frame on.
        for (var i = count; i < _waiters.Count; i++)
        {
            _waiters[kept++] = _waiters[i];
        }

        _waiters.RemoveRange(kept, _waiters.Count - kept);
    }

    private sealed class Registration : IDisposable
    {
        private readonly FrameLoop _loop;

        public Registration(FrameLoop loop, FramePhase phase, Action callback)
        {
            _loop = loop;
            Phase = phase;
            Callback = callback;
        }

        public FramePhase Phase { get; }

        public Action Callback { get; }

        public bool Removed { get; private set; }

        public void Dispose()
        {
            if (Removed)
            {
                return;
            }

            Removed = true;
            _loop._removalsPending = true;
        }
    }

    private sealed class ContextScope : IDisposable
    {
        private readonly SynchronizationContext? _previousContext;
        private readonly FrameLoop? _previousLoop;
        private bool _disposed;

        public ContextScope(SynchronizationContext? previousContext, FrameLoop? previousLoop)
        {
            _previousContext = previousContext;
            _previousLoop = previousLoop;
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            SynchronizationContext.SetSynchronizationContext(_previousContext);
            _current = _previousLoop;
        }
    }
}
