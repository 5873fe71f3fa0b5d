using Engine.Loop;
using Engine.Tasks;

namespace Wordmere.Runtime.Utilities;

/// <summary>
/// A countdown on its own loop, stepped once per frame by wall-clock time, that calls back when it runs out. Time
/// spent paused does not count; a cancelled timer never calls back.
/// </summary>
/// <remarks>
/// Wall time comes from the frame loop's clock, so a manual clock drives it frame by frame. Without a loop given,
/// the loop running on the main thread at <see cref="Start"/> is used.
/// </remarks>
public sealed class TaskTimer
{
    private readonly float _duration;
    private readonly Action? _onComplete;
    private readonly FrameLoop? _frameLoop;
    private bool _isPaused;
    private double _remainingTime;
    private CancellationTokenSource? _cts;

    public TaskTimer(float duration, Action? onComplete)
        : this(duration, onComplete, null)
    {
    }

    public TaskTimer(float duration, Action? onComplete, FrameLoop? frameLoop)
    {
        if (!(duration > 0))
        {
            throw new ArgumentException("Duration must be greater than 0", nameof(duration));
        }

        _duration = duration;
        _remainingTime = duration;
        _onComplete = onComplete;
        _frameLoop = frameLoop;
    }

    public static TaskTimer StartNew(float duration, Action? onComplete)
    {
        var timer = new TaskTimer(duration, onComplete);
        timer.Start();
        return timer;
    }

    public void Start()
    {
        if (_cts is not null)
        {
            throw new InvalidOperationException("Timer is already running");
        }

        RunLoop();
    }

    public void Pause() => _isPaused = true;

    public void Resume() => _isPaused = false;

    public void Cancel()
    {
        if (_cts is { } cts)
        {
            cts.Cancel();
            cts.Dispose();
        }

        _cts = null;
    }

    /// <summary>Runs the full duration again from now, replacing any loop that is running.</summary>
    public void Restart()
    {
        _remainingTime = _duration;
        Cancel();
        RunLoop();
    }

    private void RunLoop()
    {
        var loop = _frameLoop ?? FrameLoop.Current ?? throw new InvalidOperationException("No frame loop runs on this thread.");
        RunAsync(loop).Forget();
    }

    private async Task RunAsync(FrameLoop loop)
    {
        var stopwatch = new WallStopwatch(loop.Clock);
        stopwatch.Restart();
        var cts = new CancellationTokenSource();
        _cts = cts;
        try
        {
            while (_remainingTime > 0)
            {
                await GameTask.NextFrame(loop, cts.Token);
                if (_isPaused)
                {
                    stopwatch.Stop();
                }
                else
                {
                    _remainingTime -= stopwatch.Elapsed;
                    stopwatch.Restart();
                }
            }

            _onComplete?.Invoke();
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            // Cancelled or replaced by Restart: end without the callback.
        }
        finally
        {
            stopwatch.Stop();
            cts.Dispose();
            if (ReferenceEquals(_cts, cts))
            {
                _cts = null;
            }
        }
    }

    /// <summary>A stopwatch on the loop's wall time, which a manual clock moves frame by frame.</summary>
    private sealed class WallStopwatch(GameClock clock)
    {
        private double _accumulated;
        private double? _runningSince;

        public double Elapsed => _accumulated + (_runningSince is { } since ? clock.RealTime - since : 0);

        public void Restart()
        {
            _accumulated = 0;
            _runningSince = clock.RealTime;
        }

        public void Stop()
        {
            if (_runningSince is { } since)
            {
                _accumulated += clock.RealTime - since;
                _runningSince = null;
            }
        }
    }
}
