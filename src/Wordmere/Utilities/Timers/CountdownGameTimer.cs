using Corvane.Installers;

namespace Wordmere.Runtime.Utilities.Timers;

/// <summary>
/// Counts a number of seconds down to zero, one frame's game time per tick. Its owner pauses it; any number of
/// nested blocks hold it as well (dialogs, the settings menu), and it advances only while none is open.
/// </summary>
/// <remarks>
/// The state is already idle when <see cref="OnComplete"/> is raised, so a handler may start the countdown again.
/// The timer is registered with the dispatcher from construction to <see cref="Dispose"/>.
/// </remarks>
public sealed class CountdownGameTimer : ITickable, IDisposable
{
    private readonly ITickDispatcher _tickDispatcher;

    // Only the number of entries counts: one per open block.
    private readonly List<Unit> _blockers;

    public CountdownGameTimer(ITickDispatcher tickDispatcher)
    {
        _blockers = new List<Unit>();
        _tickDispatcher = tickDispatcher ?? throw new ArgumentNullException(nameof(tickDispatcher));
        _tickDispatcher.Add(this);
    }

    public event Action? OnComplete;

    /// <summary>Raised with the seconds the countdown was started with.</summary>
    public event Action<double>? OnStart;

    /// <summary>Raised with the remaining seconds after a frame's step; not on the completing frame.</summary>
    public event Action<double>? OnTick;

    public bool IsStarted { get; private set; }

    public bool IsRunning { get; private set; }

    public double RemainingTime { get; private set; }

    /// <summary>The remaining time rounded up: 2.01 is 3, 2.0 is 2.</summary>
    public int RemainingSeconds => (int)Math.Ceiling(RemainingTime);

    public bool IsBlocked => _blockers.Count > 0;

    /// <summary>Starts a countdown of <paramref name="seconds"/>; a started one is left as it is.</summary>
    public CountdownGameTimer Start(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentException("Seconds cannot be negative.", nameof(seconds));
        }

        if (IsStarted)
        {
            return this;
        }

        IsStarted = true;
        IsRunning = true;
        RemainingTime = seconds;
        OnStart?.Invoke(seconds);
        return this;
    }

    public CountdownGameTimer Start(TimeSpan timeSpan) => Start(timeSpan.TotalSeconds);

    public void Stop(bool invokeOnComplete)
    {
        if (!IsStarted)
        {
            return;
        }

        Reset();
        if (invokeOnComplete)
        {
            OnComplete?.Invoke();
        }
    }

    public void Reset()
    {
        RemainingTime = 0;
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

        var remaining = RemainingTime - _tickDispatcher.DeltaTime;
        RemainingTime = remaining;
        if (remaining > 0)
        {
            OnTick?.Invoke(remaining);
            return;
        }

        if (IsStarted)
        {
            Reset();
            OnComplete?.Invoke();
        }
    }

    /// <summary>Stops without completing, drops every subscriber and leaves the dispatcher; a second call is harmless.</summary>
    public void Dispose()
    {
        if (IsStarted)
        {
            Reset();
        }

        OnComplete = null;
        OnStart = null;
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
