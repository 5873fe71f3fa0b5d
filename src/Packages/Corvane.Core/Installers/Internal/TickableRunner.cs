using Engine.Loop;
using Microsoft.Extensions.Logging;

namespace Corvane.Installers;

/// <summary>
/// Ticks every bound <see cref="ITickable"/>, in registration order, in the update phase of each frame. A tickable
/// that throws is logged and the others still tick, in that frame and the next.
/// </summary>
public sealed class TickableRunner : IInitializable, IDisposable
{
    private readonly IFrameLoop _frameLoop;
    private readonly ITickable[] _tickables;
    private readonly ILogger<TickableRunner> _logger;
    private IDisposable? _registration;

    public TickableRunner(IFrameLoop frameLoop, IEnumerable<ITickable> tickables, ILogger<TickableRunner> logger)
    {
        _frameLoop = frameLoop;
        _tickables = tickables.ToArray();
        _logger = logger;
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
            try
            {
                tickable.Tick();
            }
            catch (Exception exception)
            {
                _logger.LogError(exception, "{Tickable} failed to tick", tickable.GetType().Name);
            }
        }
    }
}
