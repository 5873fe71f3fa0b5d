/*
 * Starts a test backend and builds an Autofac container around it, so that tests drive the real
 * service packages over HTTP. StartAsync is the only way in: it starts the server first, because
 * the request settings need its address and secret, then registers the test doubles and the
 * installers and builds the container. The properties resolve from that container, so a test
 * touches the same registrations that the services use. Await DisposeAsync at the end to stop the
 * server and remove the data folder.
 */
using TestSupport;
using Autofac;
using com.corvane.modules.login_service.Api;
using com.corvane.modules.login_service.Installer;
using com.corvane.modules.login_service.Internal;
using Corvane.Logger.Installers;
using Corvane.Service.HTTP;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Authorized;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.Service;
using Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;
using Corvane.Service.HTTP.Internal.Services;
using Corvane.Service.User;
using Corvane.Service.User.Api;
using Corvane.TestBackend;
using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging;
using Environment = Corvane.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Corvane.Services.Tests.Support;

/// <summary>
/// The backend packages composed by their own installers against a local test backend, with a manual wall
/// clock, an in-memory preference store, a temporary data folder and captured log lines.
/// </summary>
public sealed class ServicesHarness : IAsyncDisposable
{
    private readonly IContainer _container;

    private ServicesHarness(TestBackendServer backend, IContainer container, TempFolder dataFolder, CapturingLoggerProvider log, ILoggerFactory loggerFactory)
    {
        Backend = backend;
        _container = container;
        DataFolder = dataFolder;
        Log = log;
        LoggerFactory = loggerFactory;
    }

    public TestBackendServer Backend { get; }

    public BackendState Server => Backend.State;

    public TempFolder DataFolder { get; }

    public CapturingLoggerProvider Log { get; }

    public ILoggerFactory LoggerFactory { get; }

    /// <summary>
    /// The instance is registered both as itself and as TimeProvider, so advancing it here moves
    /// the time for services that take a TimeProvider.
    /// </summary>
    public ManualTimeProvider Clock => Resolve<ManualTimeProvider>();

    public InMemoryPreferenceStore Preferences => Resolve<InMemoryPreferenceStore>();

    public IUserService User => Resolve<IUserService>();

    public IUserUpdateService UserUpdate => Resolve<IUserUpdateService>();

    public IAuthorizedHttpRequestService Signed => Resolve<IAuthorizedHttpRequestService>();

    public AuthorizedRequestBuilder Builder => Resolve<AuthorizedRequestBuilder>();

    public ICorvaneLoginService Login => Resolve<ICorvaneLoginService>();

    public static async Task<ServicesHarness> StartAsync(
        bool verbose = false,
        string? clientSecret = null,
        bool configured = true,
        Action<ILoggingBuilder>? logging = null,
        Func<IHttpRequestService, IHttpRequestService>? wrapTransport = null)
    {
        var backend = await TestBackendServer.StartAsync();
        var dataFolder = new TempFolder();
        var log = new CapturingLoggerProvider();
        // The minimum is lowered to Trace because a logger factory drops anything below
        // Information by default. The caller's callback runs last and can add providers or change
        // the level.
        var loggerFactory = Microsoft.Extensions.Logging.LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Trace).AddProvider(log);
            logging?.Invoke(b);
        });

        // With configured set to false the production address is empty, which makes building a
        // signed request throw. A clientSecret other than the backend's makes the server refuse
        // the signatures, while null selects the matching one.
        var configuration = new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(Environment.Production, configured ? backend.ServerUrl : "", clientSecret ?? backend.Secret)],
            backend.GameEndPoint);

        var builder = new ContainerBuilder();
        builder.RegisterModule(new LoggerInstaller(loggerFactory));
        builder.RegisterInstance(new ManualTimeProvider()).AsSelf().As<TimeProvider>();
        builder.RegisterInstance(new InMemoryPreferenceStore()).AsSelf().As<IPreferenceStore>();
        builder.RegisterInstance(new ApplicationInfo(dataFolder.Path) { PlatformName = "Linux", SystemLanguage = "English", Version = "1.2.3" })
            .As<IApplicationInfo>();
        builder.RegisterModule(new HttpServiceInstaller(new HttpServiceConfiguration(verbose, isDevelopmentBuild: true)));
        if (wrapTransport is not null)
        {
            // The wrapper sits between the real transport and whatever resolves
            // IHttpRequestService, so a test can delay or observe answers, for example with
            // HeldAnswers, without changing the services.
            builder.RegisterDecorator<IHttpRequestService>((_, _, inner) => wrapTransport(inner));
        }

        builder.RegisterModule(new UserServiceInstaller());
        builder.RegisterModule(new AuthorizedHttpServiceInstaller(configuration));
        builder.RegisterModule(new CorvaneLoginServiceInstaller(new LoginSettings(isDevelopmentBuild: true) { VerboseSetting = verbose }));
        return new ServicesHarness(backend, builder.Build(), dataFolder, log, loggerFactory);
    }

    public T Resolve<T>()
        where T : notnull => _container.Resolve<T>();

    /// <summary>Logs in as a fresh device and returns the stored pair.</summary>
    public async Task<TokenPair> LoggedIn()
    {
        // A failed login stops the test here, so callers never go on with an empty pair by
        // mistake.
        Assert.True(await Login.Login(new LoginInfo("af-1", isFirstSession: true), CancellationToken.None));
        return User.Token;
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the container goes first, while its services can still log and reach
        // the server, then the logger factory, then the server. The folder goes last, once nothing
        // should be writing to it.
        await _container.DisposeAsync();
        LoggerFactory.Dispose();
        await Backend.DisposeAsync();
        DataFolder.Dispose();
    }
}
