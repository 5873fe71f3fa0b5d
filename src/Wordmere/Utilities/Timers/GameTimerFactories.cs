using Corvane.Installers;

namespace Wordmere.Runtime.Utilities.Timers;

/// <summary>Makes a new game timer, already registered with the tick dispatcher; its owner disposes it.</summary>
public interface IGameTimerFactory<out TTimer>
    where TTimer : ITickable, IDisposable
{
    TTimer Create();
}

public sealed class CountdownGameTimerFactory(ITickDispatcher tickDispatcher) : IGameTimerFactory<CountdownGameTimer>
{
    public CountdownGameTimer Create() => new(tickDispatcher);
}

public sealed class StopwatchGameTimerFactory(ITickDispatcher tickDispatcher) : IGameTimerFactory<StopwatchGameTimer>
{
    public StopwatchGameTimer Create() => new(tickDispatcher);
}
