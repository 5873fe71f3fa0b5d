/*
 * Starts a whole game with a fake ads facade, recorded analytics and optional store options, and
 * by default pumps it until the purchase service is initialized. Tests reach the running services
 * through properties that resolve from the game's container. Dispose must run, because the log
 * handler hangs on a static event that outlives the game.
 */
using Autofac;
using Engine.Diagnostics;
using Microsoft.Extensions.Logging;
using Sdk.Store.Api;
using Sdk.Store.Internal;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Flows.Tests.InAppPurchasing;

/// <summary>The game with its store stand-in, recording analytics and a fake ads facade, started until the store has answered.</summary>
public sealed class StoreFlow : IDisposable
{
    private readonly Action<LogLevel, string, Exception?> _onLog;

    public StoreFlow(string? dataFolder = null, StoreOptions? options = null, Action<ContainerBuilder>? bind = null, bool waitForStore = true)
    {
        // Kept in a field so that Dispose removes the same delegate, and attached before the game
        // is built so that start-up messages are captured too.
        _onLog = (level, message, _) => Log.Add((level, message));
        EngineConsole.MessageLogged += _onLog;
        Flow = new GameFlow(dataFolder: dataFolder, overrides:
        [
            new SentMessagesInstaller(),
            new RecordingAnalyticsInstaller(),
            new GameFlow.Bindings(builder =>
            {
                builder.RegisterInstance(Ads).As<Wordmere.Runtime.Ads.Abstractions.IAdsServiceFacade>();
                if (options is not null)
                {
                    builder.RegisterInstance(options).AsSelf();
                }

                // Runs after the registrations above, so a test's own binding for the same service
                // becomes the default.
                bind?.Invoke(builder);
            }),
        ]);
        if (waitForStore)
        {
            try
            {
                Flow.Settle(() => Service.IsInitialized);
            }
            catch
            {
                // When a constructor throws, the caller gets no object for its using statement to
                // dispose, so the game and the log handler are released here.
                Dispose();
                throw;
            }
        }
    }

    public GameFlow Flow { get; }

    public FakeAdsFacade Ads { get; } = new();

    public List<(LogLevel Level, string Message)> Log { get; } = [];

    public InAppPurchaseService Service => Flow.Resolve<InAppPurchaseService>();

    public StoreSdk Store => Flow.Resolve<StoreSdk>();

    public UserData UserData => Flow.Resolve<UserData>();

    public RecordingAnalytics Analytics => Flow.Resolve<RecordingAnalytics>();

    public IEnumerable<OrderedDictionary<string, object?>> Events(string name) =>
        Analytics.Events.Where(e => e.Name == name).Select(e => e.Parameters);

    public void Dispose()
    {
        EngineConsole.MessageLogged -= _onLog;
        Flow.Dispose();
    }

    private sealed class SentMessagesInstaller : Corvane.Installers.Installer
    {
        protected override void InstallBindings(ContainerBuilder builder) => builder.RegisterInstance(new SentMessages()).AsSelf();
    }
}
