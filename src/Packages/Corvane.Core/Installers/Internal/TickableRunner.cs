using Engine.Loop;

namespace Corvane.Installers;

/// <summary>Ticks every bound <see cref="ITickable"/>, in registration order, in the update phase of each frame.</summary>
public sealed class TickableRunner : IInitializable, IDisposable
{
    private readonly IFrameLoop _frameLoop;
    private readonly ITickable[] _tickables;
    private IDisposable? _registration;

    public TickableRunner(IFrameLoop frameLoop, IEnumerable<ITickable> tickables)
    {
        _frameLoop = frameLoop;
        _tickables = tickables.ToArray();
    }

    public void Initialize() => _registration ??= _frameLoop.Register(FramePhase.Update, TickAll);

    public void Dispose()
    {
        _registration?.Dispose();
        _registration = null;
    }

    private void TickAll()
    {
        foreach (var tickable in _tickables)
        {
            tickable.Tick();
        }
    }
}
