using Corvane.Installers;
using Engine.Hosting;
using Engine.Loop;
using Microsoft.Extensions.Logging.Abstractions;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.PseudoHelper.Analytics;
using Wordmere.Runtime.Utilities.Timers;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PseudoHelper;

/// <summary>
/// A headless host whose frames tick the game timers, with the player's record (level index 1 of a three-level
/// catalogue unless set), the catalogue and a recording analytics service.
/// </summary>
internal sealed class HelperBed : IDisposable
{
    public const int LevelCount = 3;

    private readonly TempDataFolder _folder = new();
    private readonly IDisposable _ticks;
    private readonly bool _ownsHost;

    /// <param name="host">A host someone else owns; by default one of the bed's own.</param>
    public HelperBed(HeadlessHost? host = null)
    {
        _ownsHost = host is null;
        Host = host ?? new HeadlessHost(dataPath: _folder.Path);
        Ticks = new TickDispatcher(Host.FrameLoop, NullLogger<TickDispatcher>.Instance);
        _ticks = Host.FrameLoop.Register(FramePhase.Update, Ticks.Tick);

        // The loop's first frame only sets its clock going; from here on every frame advances the timers.
        Host.Step();
        Directory.CreateDirectory(_folder.Path);
        UserData = new UserData(_folder.App);
        SetLevelIndex(1);
        var rows = string.Join(",", Enumerable.Range(1, LevelCount).Select(i => $$"""{"id":"en_{{i}}","name":"L{{i}}","columns":1,"entries":[]}"""));
        Levels = new LevelInfoProvider(
            () => throw new InvalidOperationException("No download in these tests."),
            new BuiltInLevels("""{"hash":"f","rows":[]}""", [new BuiltInLevels.Entry(LocaleCode.En, $$"""{"hash":"h","rows":[{{rows}}]}""")], () => "en"));
    }

    public HeadlessHost Host { get; }

    public TickDispatcher Ticks { get; }

    public UserData UserData { get; }

    public LevelInfoProvider Levels { get; }

    public RecordingAnalyticsService Analytics { get; } = new();

    public TempDataFolder Folder => _folder;

    public PseudoHelperAnalyticsDispatcher MakeDispatcher() =>
        new(UserData, Levels, Analytics, new StopwatchGameTimerFactory(Ticks));

    public void SetLevelIndex(int levelIndex)
    {
        File.WriteAllText(UserData.FilePath, $$"""{"level_index":{{levelIndex}}}""");
        Assert.True(UserData.TryLoad());
    }

    public void Dispose()
    {
        _ticks.Dispose();
        if (_ownsHost)
        {
            Host.Dispose();
        }

        _folder.Dispose();
    }
}
