using Engine.Loop;

namespace Sdk.StandIns;

/// <summary>
/// A stand-in's pending answers: each runs once, in the update phase of the frame it falls due, never inside the
/// call that scheduled it. Disposing drops every answer still pending, and later ones are never scheduled.
/// </summary>
public sealed class LaterAnswers : IDisposable
{
    private readonly IFrameLoop _frameLoop;
    private readonly List<IDisposable> _pending = [];
    private bool _disposed;

    public LaterAnswers(IFrameLoop frameLoop) => _frameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));

    /// <summary>Runs <paramref name="answer"/> once <paramref name="seconds"/> of unscaled time have passed, a frame on at the earliest.</summary>
    public void AfterSeconds(double seconds, Action answer)
    {
        var due = _frameLoop.Clock.UnscaledTime + Math.Max(0, seconds);
        var frame = _frameLoop.FrameCount;
        Pending(() => _frameLoop.FrameCount > frame && _frameLoop.Clock.UnscaledTime + 1e-6 >= due, answer);
    }

    /// <summary>Runs <paramref name="answer"/> <paramref name="frames"/> frames on, one at the least.</summary>
    public void AfterFrames(int frames, Action answer)
    {
        var due = _frameLoop.FrameCount + Math.Max(1, frames);
        Pending(() => _frameLoop.FrameCount >= due, answer);
    }

    public void Dispose()
    {
        _disposed = true;
        foreach (var registration in _pending.ToArray())
        {
            registration.Dispose();
        }

        _pending.Clear();
    }

    private void Pending(Func<bool> isDue, Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (_disposed)
        {
            return;
        }

        IDisposable? registration = null;
        registration = _frameLoop.Register(FramePhase.Update, () =>
        {
            if (!isDue())
            {
                return;
            }

            registration!.Dispose();
            _pending.Remove(registration);
            answer();
        });
        _pending.Add(registration);
    }
}
