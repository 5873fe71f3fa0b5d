using Autofac;
using Corvane.Installers;
using Systems.Mediator;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Shop.Mediator.Commands;

namespace TestSupport.Gameplay;

/// <summary>The level screen's outgoing commands, in the order they reached their handlers.</summary>
public sealed class SentMessages
{
    private readonly List<object> _messages = [];

    public IReadOnlyList<object> All => _messages;

    /// <summary>Raised as each message reaches its handler, before the sender goes on.</summary>
    public event Action<object>? Received;

    /// <summary>Anything else that happened, in the same order as the messages (a save, an event), to check what came first.</summary>
    public List<string> Timeline { get; } = [];

    public IEnumerable<T> OfType<T>() => _messages.OfType<T>();

    /// <summary>Forgets what was recorded so far, the timeline too.</summary>
    public void Clear()
    {
        _messages.Clear();
        Timeline.Clear();
    }

    public void Add(object message)
    {
        _messages.Add(message);
        Timeline.Add(message.GetType().Name);
        Received?.Invoke(message);
    }
}

/// <summary>
/// Stands in for the level flow's, the menus' and the shop's handlers: each command is recorded and completes at once.
/// </summary>
public sealed class RecordingHandlersInstaller(SentMessages messages) : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterInstance(messages).ExternallyOwned();
        builder.RegisterType<Recorder<CompleteLevelCommand>>().As<IRequestHandler<CompleteLevelCommand>>().InstancePerDependency().ExternallyOwned();
        builder.RegisterType<Recorder<FailLevelCommand>>().As<IRequestHandler<FailLevelCommand>>().InstancePerDependency().ExternallyOwned();
        builder.RegisterType<Recorder<ShowPauseDialogCommand>>().As<IRequestHandler<ShowPauseDialogCommand>>().InstancePerDependency().ExternallyOwned();
        builder.RegisterType<Recorder<ShowShopCommand>>().As<IRequestHandler<ShowShopCommand>>().InstancePerDependency().ExternallyOwned();

        // A first start would play the tutorial level on a screen of the game's own; the test opens its own screen.
        builder.RegisterType<Ignored<StartTutorialCommand>>().As<IRequestHandler<StartTutorialCommand>>().InstancePerDependency().ExternallyOwned();
    }

    private sealed class Ignored<T> : IRequestHandler<T>
        where T : IRequest
    {
        public Task HandleAsync(T request, CancellationToken cancellationToken) => Task.CompletedTask;

        public void Dispose()
        {
        }
    }

    private sealed class Recorder<T>(SentMessages messages) : IRequestHandler<T>
        where T : IRequest
    {
        public Task HandleAsync(T request, CancellationToken cancellationToken)
        {
            messages.Add(request);
            return Task.CompletedTask;
        }

        public void Dispose()
        {
        }
    }
}
