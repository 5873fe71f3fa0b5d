using Autofac;
using com.corvane.modules.analytics_core;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Corvane.RuntimeStateMachine.Abstractions;
using Corvane.RuntimeStateMachine.Implementations;
using Corvane.RuntimeStateMachine.Installers;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.User.Api;
using Corvane.Services.Tests.Support;
using Engine.Hosting;
using Engine.Localization;
using Microsoft.Extensions.Logging;
using Systems.BackButtonService;
using Systems.InputHandler;
using Systems.Mediator;
using Systems.Mediator.Installers;
using Systems.UISystem.Installers;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Installers;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Main.StateMachine.Data;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Tutorial;
using Wordmere.Tests.Support;
using Sdk.Review.Api;
using Systems.UISystem;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.RateUs;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.Shop.Dialogs;
using Wordmere.Runtime.Utilities.Optional;

namespace Wordmere.Tests.AppCore;

/// <summary>
/// The root controller, its states and the start-up sequence in a container on the headless host, with the
/// splash screen's template and the game's string tables. Everything the run does lands in <see cref="Events"/>:
/// participants, the completion request, the login event, the tutorial command and the states' lives.
/// </summary>
public sealed class RootTestBed : IDisposable
{
    /// <summary>
    /// Holds the host's data path, so it has to outlive the host.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly ILoggerFactory _loggerFactory;
    /// <summary>
    /// Kept until Start, which calls it after the bed's own registrations.
    /// </summary>
    private readonly Action<ContainerBuilder>? _configure;
    private GameContainer? _container;

    public RootTestBed(Action<ContainerBuilder>? configure = null, bool tutorialComplete = true, string locale = "en")
    {
        Host = new HeadlessHost(dataPath: _folder.Path);
        Host.Application.SystemLanguageCode = locale;
        // The minimum level is Trace so that the factory filters nothing out before it reaches
        // Logs.
        _loggerFactory = LoggerFactory.Create(logging => logging.SetMinimumLevel(LogLevel.Trace).AddProvider(Logs));
        UserData = new UserData(Host.Application);
        UserData.SetDefaults();
        // With the core tutorial marked complete the start goes on to the lobby; without it the
        // controller sends the install tutorial command instead.
        if (tutorialComplete)
        {
            UserData.TrySetTutorialComplete(TutorialType.CoreGameplay);
        }

        _configure = configure;
        // Events comes from a property initializer, which runs before this body, so the recorder
        // gets the same log that the container registers later.
        States = new StateRecorder(Events);
    }

    public HeadlessHost Host { get; }

    public CapturingLoggerProvider Logs { get; } = new();

    public UserData UserData { get; }

    public EventLog Events { get; } = new();

    public StateRecorder States { get; }

    public ILifetimeScope Container => _container?.Scope ?? throw new InvalidOperationException("Start the bed first.");

    /// <summary>
    /// Searched afresh on each read, so it turns null once the splash has left the scene. Don't
    /// keep an earlier result to find out whether it is still there.
    /// </summary>
    public Splashscreen? Splash => Host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<Splashscreen>()).FirstOrDefault();

    /// <summary>Builds the container; the root controller starts the machine from there.</summary>
    public RootTestBed Start()
    {
        _container = GameContainer.Build(
            [
                Host.BackendInstaller,
                new LoggerInstaller(_loggerFactory),
                new RuntimeStateMachineInstaller(),
                new UISystemInstaller(cacheSize: 0),
                new InputHandlerInstaller(),
                new BackButtonServiceInstaller(),
                new LocalizationInstaller(),
                new MainInstaller(),
                new ScreensInstaller(),
            ],
            builder =>
            {
                // These are the bed's own objects, so what a test sets on UserData is what the
                // game reads, and handlers that take an EventLog write to the one the test sees.
                builder.RegisterInstance(UserData);
                builder.RegisterInstance(Events);
                builder.BindMediator();
                builder.RegisterType<RecordingStartTutorialHandler>().As<IRequestHandler<StartTutorialCommand>>();
                builder.RegisterType<RecordingAnalytics>().As<IAnalyticsService>().SingleInstance();
                builder.RegisterType<NoAccount>().As<IUserService>();
                builder.RegisterType<LiveConfiguration>().As<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>();
                builder.BindSingle<LoginAnalyticsDispatcher>();

                // The controller's hand-over is tested here, not the real start-up steps.
                builder.RegisterInstance<IReadOnlyList<IInitialSequenceStep>>([]);
                // The hook is added on activation, before the machine is handed to whoever
                // resolves it, so the first state's entry is recorded too. ExternallyOwned keeps
                // the container from disposing the machine itself.
                builder.RegisterType<StateMachine<RootStateMachineTrigger>>().AsSelf().ExternallyOwned()
                    .OnActivated(e => e.Instance.AddHook(States));
                // Each root state has to go through RecordMaking, or its "constructed" entry and
                // its place in States.Made would be missing.
                RecordMaking<InitializationState>(builder);
                RecordMaking<LobbyState>(builder);
                RecordMaking<GameplayState>(builder);

                // The gameplay state's services, with no level screen: its entry fails and asks for the lobby.
                builder.RegisterInstance(new GameplayElementAssetReferences());
                builder.RegisterInstance(new GameplayManagerFactory(() => throw new InvalidOperationException("The bed makes no level screen.")));
                builder.RegisterType<QuietAdsFacade>().As<IAdsServiceFacade>().SingleInstance();
                RecordMaking<LevelResultState>(builder);

                // The lobby's and the result's services, with a one-level catalogue and the lobby spawned bare.
                builder.RegisterInstance(new LevelInfoProvider(() => throw new InvalidOperationException("The bed fetches no levels."), BedLevels()));
                builder.BindSingle<GameplayAnalyticsDispatcher>();
                builder.BindSingle<RateUsAnalyticsDispatcher>();
                builder.RegisterInstance(new RateUsSettings());
                builder.RegisterType<NoReview>().As<IReviewSdk>();
                builder.BindSingle<NativeUserReviewManager>();
                builder.BindSingle<RateUsService>();
                builder.RegisterType<NoSavedAttempt>().As<IRequestHandler<GetLevelProgressRequest, Option<LevelContext>>>();
                builder.RegisterType<BedAttempt>().As<IRequestHandler<GetLevelContextRequest, LevelContext>>();
                builder.RegisterType<BareLobby>().As<IRequestHandler<SpawnLobbyScreenRequest, LobbyScreen>>();
                builder.RegisterType<PurchaseCompleteEventsStandIn>().As<IPurchaseCompleteEvents>().SingleInstance();
                builder.BindSingle<AwaitedPurchaseCompleteDialog>();
                builder.RegisterBuildCallback(scope =>
                {
                    // Subscribed while the container is being built, so that a request made during
                    // start-up is logged. The first-start test expects this entry ahead of the
                    // login event.
                    scope.Resolve<IChangeRootStateNotifier>().RequestedInitializationCompleted += () => Events.Add("completion requested");

                    // The tables are read off the main thread; loaded up front, the panel's texts come at once.
                    var localization = scope.Resolve<ILocalizationService>();
                    // Task.Run starts the load on a pool thread without the caller's
                    // synchronization context, so its continuations don't need the thread that is
                    // blocked here waiting for them. Called directly, the wait could deadlock.
                    Task.Run(() => localization.InitializeAsync()).GetAwaiter().GetResult();
                });
                // Runs last because Autofac resolves a service to its latest registration: a test
                // that registers its own IAnalyticsService here, for example, replaces
                // RecordingAnalytics.
                _configure?.Invoke(builder);
            });
        return this;
    }

    public T Resolve<T>()
        where T : notnull => Container.Resolve<T>();

    /// <summary>Steps frames until the splash shows its error panel (the texts load from the tables).</summary>
    public Splashscreen RunUntilErrorPanel()
    {
        // A missing splash counts as not shown, since null == true is false, so frames go on until
        // the panel is really up.
        Host.RunUntil(() => Splash?.IsErrorPanelShown == true, 2);
        return Splash!;
    }

    /// <summary>
    /// The container goes first, while the host and the logger factory that its services use still
    /// exist; the folder goes last, after the host that works in it. The null check lets a bed that
    /// was never started be disposed as well.
    /// </summary>
    public void Dispose()
    {
        _container?.Dispose();
        Host.Dispose();
        _loggerFactory.Dispose();
        _folder.Dispose();
    }

    /// <summary>The root state's binding as the game makes it (a fresh object per entry), noting each one made.</summary>
    private void RecordMaking<TState>(ContainerBuilder builder)
        where TState : notnull, IState =>
        builder.RegisterType<TState>().AsSelf().InstancePerDependency().ExternallyOwned().OnActivated(e => States.Constructed(e.Instance));

    /// <summary>
    /// The callback answers "en" whatever locale the bed was made with.
    /// </summary>
    private static BuiltInLevels BedLevels() => BuiltInLevels.LoadFromContent(() => "en");

    /// <summary>
    /// One level with a single cell, shared by the attempts of all beds because it is static. A
    /// test must not change it.
    /// </summary>
    private static readonly LevelInfo BedLevel = new("bed-1", "Bed", 1, [new CellInfo("a", "A", "clue", 0, false)]);

    /// <summary>
    /// Answers None, so the lobby finds no attempt to resume.
    /// </summary>
    private sealed class NoSavedAttempt : IRequestHandler<GetLevelProgressRequest, Option<LevelContext>>
    {
        public Task<Option<LevelContext>> HandleAsync(GetLevelProgressRequest request, CancellationToken cancellationToken) => Task.FromResult(Option<LevelContext>.None);

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Index, level type and tutorial type are copied from the request, while the level and locale
    /// stay fixed: a request for index 7 comes back as index 7, still with level "bed-1" in
    /// English.
    /// </summary>
    private sealed class BedAttempt : IRequestHandler<GetLevelContextRequest, LevelContext>
    {
        public Task<LevelContext> HandleAsync(GetLevelContextRequest request, CancellationToken cancellationToken) =>
            Task.FromResult(new LevelContext(request.LevelIndex, request.LevelType, 3, BedLevel, LocaleCode.En, request.TutorialType));

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Spawns the screen through the container's own UI system and answers with a finished task, so
    /// the lobby's entry needs no frames to get its screen.
    /// </summary>
    private sealed class BareLobby(IUISystem uiSystem) : IRequestHandler<SpawnLobbyScreenRequest, LobbyScreen>
    {
        public Task<LobbyScreen> HandleAsync(SpawnLobbyScreenRequest request, CancellationToken cancellationToken) => Task.FromResult(uiSystem.SpawnScreen<LobbyScreen>());

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Both calls finish at once with ServiceUnavailable, so a review flow ends without waiting on
    /// a store.
    /// </summary>
    private sealed class NoReview : IReviewSdk
    {
        public Task<ReviewRequestResult> RequestReviewFlowAsync() => Task.FromResult(new ReviewRequestResult(null, ReviewErrorCode.ServiceUnavailable));

        public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo reviewInfo) => Task.FromResult(ReviewErrorCode.ServiceUnavailable);
    }

    private sealed class RecordingStartTutorialHandler(EventLog events) : IRequestHandler<StartTutorialCommand>
    {
        public Task HandleAsync(StartTutorialCommand request, CancellationToken cancellationToken)
        {
            // Only the command's text is logged and no tutorial runs. Tests compare that text
            // literally, as in "StartTutorialCommand { Placement = Install }", so a new or renamed
            // property on the command changes what they must expect.
            events.Add(request.ToString());
            return Task.CompletedTask;
        }

        public void Dispose()
        {
        }
    }

    /// <summary>Notes each event by name; the login event is the one the root controller sends.</summary>
    private sealed class RecordingAnalytics(EventLog events) : IAnalyticsService
    {
        /// <summary>
        /// Parameters and analytics type are dropped: two events with the same name and different
        /// parameters look alike in the log.
        /// </summary>
        public void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType) =>
            events.Add(eventName);
    }

    /// <summary>
    /// A player without an account: the token is the default value and both account properties are
    /// null.
    /// </summary>
    private sealed class NoAccount : IUserService
    {
        public TokenPair Token => default;

        public IReadOnlyList<UserInfo>? Accounts => null;

        public UserInfo? DefaultAccount => null;
    }

    /// <summary>
    /// GetConfig returns the same default settings object on each call. The registration isn't
    /// single-instance, so every resolved service holds its own copy.
    /// </summary>
    private sealed class LiveConfiguration : IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>
    {
        private readonly RemoteData<RemoteConfigs> _live = new(new Data<RemoteConfigs>(new RemoteConfigs(), new AbTest()));

        public RemoteData<RemoteConfigs>? GetConfig() => _live;
    }
}

/// <summary>What happened, in order.</summary>
public sealed class EventLog
{
    private readonly List<string> _events = [];

    /// <summary>
    /// The list itself, not a snapshot: it grows as the run goes on, and adding an entry while it
    /// is being enumerated would throw.
    /// </summary>
    public IReadOnlyList<string> All => _events;

    public void Add(string entry) => _events.Add(entry);

    /// <summary>
    /// Matches the whole entry, so a state entry has to be given with its prefix.
    /// </summary>
    public int Count(string entry) => _events.Count(e => e == entry);
}
