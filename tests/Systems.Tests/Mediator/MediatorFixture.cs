/*
 * Supplies the messages, handlers and container set-up that the mediator tests run against.
 * Handlers derived from LoggedHandler receive one shared HandlerLog, add themselves to it on
 * construction and note their disposal there, so a test can follow a handler's life from outside.
 * The remaining messages and handlers are shapes that the scan must skip or bind in a particular
 * way. MediatorContainer registers the log first and then applies the binding under test.
 */
namespace Systems.Tests.Mediator;

using Autofac;
using Corvane.Installers;
using Systems.Mediator;
using Systems.Mediator.Installers;

/// <summary>What the handlers did; a test can hold a handler's completion or make it fail.</summary>
public sealed class HandlerLog
{
    public List<object> Created { get; } = [];

    public List<string> Entries { get; } = [];

    public TaskCompletionSource? Hold { get; set; }

    public CancellationToken LastToken { get; set; }
}

public abstract class LoggedHandler : IDisposable
{
    protected LoggedHandler(HandlerLog log)
    {
        Log = log;
        log.Created.Add(this);
    }

    public int DisposeCount { get; private set; }

    protected HandlerLog Log { get; }

    public void Dispose()
    {
        // Counts calls instead of ignoring repeats, so a handler disposed twice would show as 2.
        DisposeCount++;
        Log.Entries.Add("dispose " + GetType().Name);
    }
}

public sealed record PingCommand(string Text) : IRequest
{
    /// <summary>
    /// Lets a command be sent by its type alone, without an instance; such a send is logged as
    /// "ping default".
    /// </summary>
    public PingCommand()
        : this("default")
    {
    }
}

public sealed class PingHandler(HandlerLog log) : LoggedHandler(log), IRequestHandler<PingCommand>
{
    public async Task HandleAsync(PingCommand request, CancellationToken cancellationToken)
    {
        Log.LastToken = cancellationToken;
        Log.Entries.Add("ping " + request.Text);
        // With Hold unset nothing is awaited, so the method finishes synchronously and returns a
        // completed task. With Hold set, it stops between the "ping" and "pinged" entries until
        // the test completes the source.
        if (Log.Hold is { } hold)
        {
            await hold.Task;
        }

        Log.Entries.Add("pinged " + request.Text);
    }
}

public sealed record CountRequest(int Start) : IRequest<int>;

public sealed class CountHandler(HandlerLog log) : LoggedHandler(log), IRequestHandler<CountRequest, int>
{
    public Task<int> HandleAsync(CountRequest request, CancellationToken cancellationToken) => Task.FromResult(request.Start + 1);
}

/// <summary>Carries both marks; the game sends it as a request.</summary>
public sealed record BothMarksMessage : IRequest, IRequest<string>;

public sealed class BothMarksHandler(HandlerLog log) : LoggedHandler(log), IRequestHandler<BothMarksMessage, string>
{
    public Task<string> HandleAsync(BothMarksMessage request, CancellationToken cancellationToken) => Task.FromResult("answered");
}

public sealed record DualMessage : IRequest, IRequest<int>;

/// <summary>Implements both contracts: bound only for the command one.</summary>
public sealed class DualHandler(HandlerLog log) : LoggedHandler(log), IRequestHandler<DualMessage>, IRequestHandler<DualMessage, int>
{
    public Task HandleAsync(DualMessage request, CancellationToken cancellationToken)
    {
        Log.Entries.Add("dual as command");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Explicit implementation is needed because the two HandleAsync methods differ only in return
    /// type. It writes no log entry, so "dual as command" proves that the command contract ran.
    /// </summary>
    Task<int> IRequestHandler<DualMessage, int>.HandleAsync(DualMessage request, CancellationToken cancellationToken) => Task.FromResult(1);
}

public sealed record FailingCommand(bool Synchronously) : IRequest;

public sealed class FailingHandler(HandlerLog log) : LoggedHandler(log), IRequestHandler<FailingCommand>
{
    public Task HandleAsync(FailingCommand request, CancellationToken cancellationToken)
    {
        // Throws before any task exists, so the caller of HandleAsync gets the exception directly
        // rather than through a task.
        if (request.Synchronously)
        {
            throw new InvalidOperationException("handler failed at once");
        }

        return FailLater(cancellationToken);
    }

    private static async Task FailLater(CancellationToken cancellationToken)
    {
        // Yielding first makes the failure happen after the caller has received its task. The
        // token is checked before the throw, so a cancelled token gives OperationCanceledException
        // and any other gives the "later" error.
        await Task.Yield();
        cancellationToken.ThrowIfCancellationRequested();
        throw new InvalidOperationException("handler failed later");
    }
}

/// <summary>
/// Its only handler here is abstract, so a scan finds nothing it could create for this command.
/// </summary>
public sealed record UnhandledCommand : IRequest;

public abstract class AbstractPingHandler : IRequestHandler<UnhandledCommand>
{
    public abstract Task HandleAsync(UnhandledCommand request, CancellationToken cancellationToken);

    public void Dispose()
    {
    }
}

public sealed record Wrapped<T>(T Value) : IRequest;

/// <summary>Open generic: skipped by the scan, since no container can build it for a message.</summary>
public sealed class OpenGenericHandler<T> : IRequestHandler<Wrapped<T>>
{
    public Task HandleAsync(Wrapped<T> request, CancellationToken cancellationToken) => Task.CompletedTask;

    public void Dispose()
    {
    }
}

public static class MediatorContainer
{
    public static GameContainer Build(HandlerLog log, Action<ContainerBuilder> bind) =>
        GameContainer.Build([], b =>
        {
            b.RegisterInstance(log);
            bind(b);
        });

    /// <summary>
    /// The marker type stands for its whole assembly, so one type is enough to bind the handlers of
    /// this fixture.
    /// </summary>
    public static GameContainer Scanned(HandlerLog log) => Build(log, b => b.BindMediator([typeof(PingCommand)]));
}
