using Autofac;
using Engine.Hosting;
using Systems.InputHandler;
using Systems.Mediator;
using TestSupport.Gameplay;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Main.Abstractions;

namespace Wordmere.Flows.Tests.Support;

/// <summary>
/// The composed game with the level flow's handlers live, but with root-state requests only recorded (the root
/// machine stays where start-up left it), analytics recorded, and the default remote settings loaded.
/// </summary>
public sealed class LevelFlow : IDisposable
{
    public LevelFlow(Action<HeadlessHost>? beforeStart = null, Action<ContainerBuilder>? overrides = null)
    {
        Flow = new GameFlow(
            beforeStart: beforeStart,
            overrides:
            [
                new RecordingAnalyticsInstaller(),
                new GameFlow.Bindings(builder =>
                {
                    builder.RegisterInstance(Messages).ExternallyOwned();
                    builder.RegisterInstance(Requests).As<IChangeRootStateNotifier>().ExternallyOwned();
                    overrides?.Invoke(builder);
                }),
            ]);
        try
        {
            // Start-up's own work would otherwise land at a random point of the test's record.
            Flow.Settle(() => Requests.InitializationCompleted);
            Messages.Clear();
            Analytics.Events.Clear();
            Flow.EnsureRemoteConfiguration();
        }
        catch
        {
            Flow.Dispose();
            throw;
        }
    }

    public GameFlow Flow { get; }

    public SentMessages Messages { get; } = new();

    public RootRequests Requests { get; } = new();

    public RecordingAnalytics Analytics => Flow.Resolve<RecordingAnalytics>();

    public IMediator Mediator => Flow.Resolve<IMediator>();

    public bool InputEnabled => Flow.Resolve<IInputHandler>().Enabled;

    public double Time => Flow.Host.Clock.Time;

    public T Resolve<T>()
        where T : notnull => Flow.Resolve<T>();

    /// <summary>Runs game frames until the send has finished, and raises its fault.</summary>
    public void Run(Task send, double timeoutSeconds = GameFlow.DefaultTimeoutSeconds)
    {
        Flow.RunUntil(() => send.IsCompleted, timeoutSeconds);
        send.GetAwaiter().GetResult();
    }

    /// <summary>Runs game frames until the request is answered, and gives the answer.</summary>
    public T Run<T>(Task<T> send, double timeoutSeconds = GameFlow.DefaultTimeoutSeconds)
    {
        Flow.RunUntil(() => send.IsCompleted, timeoutSeconds);
        return send.GetAwaiter().GetResult();
    }

    public void Dispose() => Flow.Dispose();
}

/// <summary>The root-state requests in the order they came; none reaches the root machine, which stays in start-up.</summary>
public sealed class RootRequests : IChangeRootStateNotifier
{
    public event Action? LobbyStateRequested
    {
        add { }
        remove { }
    }

    public event Action? RequestedInitializationCompleted
    {
        add { }
        remove { }
    }

    public event Action<LevelContext>? GameplayStateRequested
    {
        add { }
        remove { }
    }

    public event Action<LevelContext>? LevelResultStateRequested
    {
        add { }
        remove { }
    }

    /// <summary>Raised with each request as it is made ("Lobby", "Gameplay", "LevelResult"), before the sender goes on.</summary>
    public event Action<string, LevelContext?>? Requested;

    public List<(string State, LevelContext? LevelContext)> All { get; } = [];

    /// <summary>True once start-up has finished.</summary>
    public bool InitializationCompleted { get; private set; }

    /// <summary>Start-up's end asks for no state by itself; the tutorial or the lobby would follow it.</summary>
    public void RequestInitializationCompleted() => InitializationCompleted = true;

    public void RequestLobbyState() => Add("Lobby", null);

    public void RequestGameplayState(LevelContext levelContext) => Add("Gameplay", levelContext);

    public void RequestLevelResultState(LevelContext levelContext) => Add("LevelResult", levelContext);

    private void Add(string state, LevelContext? levelContext)
    {
        All.Add((state, levelContext));
        Requested?.Invoke(state, levelContext);
    }
}
