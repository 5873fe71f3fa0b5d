using Corvane.Installers;
using Engine.Loop;
using Microsoft.Extensions.Logging.Abstractions;

namespace Wordmere.Tests.Utilities.Timers;

/// <summary>A frame loop on a manual clock with the tick dispatcher, stepped by frames of any length.</summary>
internal sealed class TimerClock : IDisposable
{
    private readonly ManualTimeSource _time = new();
    private readonly FrameLoop _loop;
    private readonly IDisposable _registration;

    public TimerClock()
    {
        // No frame clamp worth speaking of: the tables step whole seconds.
        _loop = new FrameLoop(_time, maxDeltaTime: 100f);
        Dispatcher = new TickDispatcher(_loop, NullLogger<TickDispatcher>.Instance);
        _registration = _loop.Register(FramePhase.Update, Dispatcher.Tick);
    }

    public TickDispatcher Dispatcher { get; }

    public void Frame(double seconds = 1.0)
    {
        _time.Advance(seconds);
        _loop.RunFrame();
    }

    public void Frames(int count, double seconds = 1.0)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    public void Dispose() => _registration.Dispose();
}
