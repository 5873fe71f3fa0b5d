using Corvane.Installers;

namespace Wordmere.Runtime.Utilities.Timers;

/// <summary>
/// Counts seconds up from zero, one frame's game time per tick, while started, not paused and not blocked. A stopped
/// stopwatch keeps its time and continues from it when started again.
/// </summary>
public sealed class StopwatchGameTimer : ITickable, IDisposable
{
    private readonly ITickDispatcher _tickDispatcher;

    // Only the number of entries counts: one per open block.
    private readonly List<Unit> _blockers;

    public StopwatchGameTimer(ITickDispatcher tickDispatcher)
    {
        _blockers = new List<Unit>();
        _tickDispatcher = tickDispatcher ?? throw new ArgumentNullException(nameof(tickDispatcher));
        _tickDispatcher.Add(this);
    }

    /// <summary>Raised with the elapsed seconds after each frame's step.</summary>
    public event Action<double>? OnTick;

    public double Time { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsRunning { get; private set; }

    /// <summary>The elapsed time rounded up: 0.2 and 1.0 are 1, 1.01 is 2.</summary>
    public int ElapsedSeconds => (int)Math.Ceiling(Time);

    public bool IsBlocked => _blockers.Count > 0;

    public StopwatchGameTimer Start()
    {
        IsStarted = true;
        IsRunning = true;
        return this;
    }

    public void Stop()
    {
        IsStarted = false;
        IsRunning = false;
    }

    public void Pause()
    {
        if (IsStarted)
        {
            IsRunning = false;
        }
    }

    public void Resume()
    {
        if (IsStarted)
        {
            IsRunning = true;
        }
    }

    public void Reset()
    {
        Stop();
        Time = 0;
    }

    public void Restart()
    {
        Time = 0;
        Start();
    }

    public void Block() => _blockers.Add(Unit.Default);

    /// <summary>Closes one block; with none open it does nothing.</summary>
    public void Unblock()
    {
        if (_blockers.Count > 0)
        {
            _blockers.RemoveAt(_blockers.Count - 1);
        }
    }

    public void Tick()
    {
        if (!IsRunning || IsBlocked)
        {
            return;
        }

        Time += _tickDispatcher.DeltaTime;
        OnTick?.Invoke(Time);
    }

    /// <summary>Stops (the time stays), drops the subscribers and leaves the dispatcher; a second call is harmless.</summary>
    public void Dispose()
    {
        Stop();
        OnTick = null;
        try
        {
            _tickDispatcher.Remove(this);
        }
        catch (Exception)
        {
            // The dispatcher may already be gone at teardown; there is nothing left to undo then.
        }
    }
}
