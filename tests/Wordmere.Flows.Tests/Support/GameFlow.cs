using System.Diagnostics;
using Autofac;
using Autofac.Core;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.Settings.Internal;
using Corvane.TestBackend;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Newtonsoft.Json;
using TestSupport.Gameplay;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Segmentation;

namespace Wordmere.Flows.Tests.Support;

/// <summary>
/// The whole game as the player starts it, on a headless host: the real composition over a temporary data folder,
/// talking to the local test backend. Make it inside the test body (the host takes the test's thread as its main
/// thread) and drive it frame by frame; disposing it stops the game, the host and the backend.
/// </summary>
public sealed class GameFlow : IDisposable
{
    public const double DefaultTimeoutSeconds = 10;

    /// <summary>Wall time for work off the main thread: generous, since a loaded machine can stall a thread for seconds.</summary>
    public const double DefaultRealSeconds = 120;

    private bool _disposed;

    /// <param name="reservedMemory">The entry point's heap reserve, in megabytes.</param>
    /// <param name="dataFolder">A data folder that outlives the flow (a second start on the same saves); a fresh temporary one by default.</param>
    /// <param name="beforeStart">Sets the machine up before the game starts: its language, the network, files in the data folder.</param>
    /// <param name="overrides">Installed after the game's own installers, so their bindings win: recording handlers and sinks.</param>
    /// <param name="consentAnswered">The player answered the consent form on an earlier run (accepted); false leaves the form to the test.</param>
    /// <param name="backendReachable">
    /// Whether the game reaches the local test backend. By default it does not: start-up's login fails, and the game
    /// runs on its shipped configuration and built-in levels, as a player's would with the backend down.
    /// </param>
    public GameFlow(
        int reservedMemory = ApplicationEntryPoint.DefaultReservedMemory,
        string? dataFolder = null,
        Action<HeadlessHost>? beforeStart = null,
        IReadOnlyList<IModule>? overrides = null,
        bool consentAnswered = true,
        bool backendReachable = false)
    {
        // Started before the host exists, and off the test's thread, so its start-up never waits on the game's loop.
        Backend = Task.Run(() => TestBackendServer.StartAsync()).GetAwaiter().GetResult();
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "wordmere-flow-" + Guid.NewGuid().ToString("N"));
        OwnsDataFolder = dataFolder is null;
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, BackendSettingsLoader.FileName), BackendSettings(backendReachable ? Backend.ServerUrl : UnreachableServerUrl, Backend));
        Host = new HeadlessHost(dataPath: DataFolder);
        try
        {
            if (consentAnswered)
            {
                ConsentAnswered.On(Host);
            }

            beforeStart?.Invoke(Host);
            Game = WordmereGame.Start(Host, reservedMemory, [.. overrides ?? [], new Bindings(WatchStartUp), new Bindings(NoForcedCrash)]);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public WordmereGame Game { get; } = null!;

    public TestBackendServer Backend { get; }

    public string DataFolder { get; }

    private bool OwnsDataFolder { get; }

    public T Resolve<T>()
        where T : notnull => Game.Resolve<T>();

    public string DataFile(string name) => Path.Combine(DataFolder, name);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = DefaultTimeoutSeconds) => Host.RunUntil(condition, timeoutSeconds);

    /// <summary>
    /// For work the game hands off the main thread (files, the backend): runs frames of no length, so game time stands
    /// still, until <paramref name="condition"/> holds; fails after <paramref name="realSeconds"/> of wall time.
    /// </summary>
    public void Settle(Func<bool> condition, double realSeconds = DefaultRealSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var start = Stopwatch.GetTimestamp();
        while (!condition())
        {
            if (Stopwatch.GetElapsedTime(start).TotalSeconds > realSeconds)
            {
                throw new TimeoutException($"The condition did not hold within {realSeconds} s of wall time.");
            }

            Host.Step(1, frameSeconds: 0);
            Thread.Sleep(1);
        }
    }

    /// <summary>Settles until <paramref name="task"/> has finished, and raises its fault.</summary>
    public void Settle(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        Settle(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>The first active element called <paramref name="name"/>, or at that path of names ("Card/Accept Button"), depth first.</summary>
    public GameObject? TryFind(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var root in Host.Scene.Roots)
        {
            if (Search(root, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject Find(string name) =>
        TryFind(name) ?? throw new InvalidOperationException($"No active element \"{name}\" is on screen; roots: {string.Join(", ", Host.Scene.Roots.Select(r => r.Name))}.");

    /// <summary>Waits for the element to be on screen, then taps its centre as a player would; fails when something else takes the tap.</summary>
    public void Click(string name, double timeoutSeconds = DefaultTimeoutSeconds)
    {
        RunUntil(() => TryFind(name) is not null, timeoutSeconds);
        var element = Find(name);
        Assert.True(Host.Click(element), $"The tap on \"{name}\" landed on something else.");
    }

    /// <summary>Types the text as the physical keyboard would, in one frame.</summary>
    public void Type(string text) => Host.Type(text);

    /// <summary>
    /// The level screen reads the remote settings blocks; the defaults stand in where the start-up has not loaded
    /// them.
    /// </summary>
    /// <summary>Whether start-up has run to its end and asked to leave initialization.</summary>
    public bool StartUpCompleted { get; private set; }

    /// <summary>
    /// Waits (in wall time: start-up reads and writes the configuration cache off the main thread) until start-up has
    /// installed the remote configuration.
    /// </summary>
    public void EnsureRemoteConfiguration()
    {
        var service = Resolve<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>();
        Settle(() => service.GetConfig() is not null);
    }

    /// <summary>Waits in wall time until start-up has run to its end (with the game's own root-state notifier).</summary>
    public void WaitForStartUp() => Settle(() => StartUpCompleted);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Game?.Dispose();
        Host.Dispose();
        Task.Run(() => Backend.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        if (OwnsDataFolder)
        {
            DeleteDataFolder();
        }
    }

    // A cache write the game started off the main thread may still be landing in the folder as the game stops.
    private void DeleteDataFolder()
    {
        for (var attempt = 1; Directory.Exists(DataFolder); attempt++)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException) when (attempt < 50)
            {
                Thread.Sleep(20);
            }
        }
    }

    // The crash cheat would end the whole test process; here it fails the test that reached it.
    private static void NoForcedCrash(ContainerBuilder builder) =>
        builder.RegisterInstance<IForcedCrash>(new ThrowingCrash());

    /// <summary>A test's own bindings, as one of the overrides.</summary>
    private void WatchStartUp(ContainerBuilder builder) =>
        builder.RegisterBuildCallback(scope => scope.Resolve<IChangeRootStateNotifier>().RequestedInitializationCompleted += () => StartUpCompleted = true);

    public sealed class Bindings(Action<ContainerBuilder> bind) : Corvane.Installers.Installer
    {
        protected override void InstallBindings(ContainerBuilder builder) => bind(builder);
    }

    private sealed class ThrowingCrash : IForcedCrash
    {
        public void Crash(ForcedCrashCategory category) =>
            throw new InvalidOperationException($"A test reached the forced crash ({category}).");
    }

    private static GameObject? Search(GameObject element, string name)
    {
        if (!element.ActiveInHierarchy || element.IsDestroyed)
        {
            return null;
        }

        var match = name.Contains('/') ? element.Find(name) : element.Name == name ? element : null;
        if (match is { ActiveInHierarchy: true, IsDestroyed: false })
        {
            return match;
        }

        foreach (var child in element.Children)
        {
            if (Search(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // The discard port of the loopback host: connections are refused at once.
    private const string UnreachableServerUrl = "http://127.0.0.1:9";

    private static string BackendSettings(string serverUrl, TestBackendServer backend) => JsonConvert.SerializeObject(new
    {
        environments = new[] { new { environment = "Production", serverUrl, secret = backend.Secret } },
        gameEndPoint = backend.GameEndPoint,
        forceEnvironment = "Production",
    });
}
