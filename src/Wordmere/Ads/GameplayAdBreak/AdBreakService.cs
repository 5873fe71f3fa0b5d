using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Runtime.Ads.GameplayAdBreak;

/// <summary>
/// The in-level ad break, one per level screen. This one keeps the level's data and its stopwatch but never breaks
/// for an ad; the members are virtual so that the real break, and tests, can take its place.
/// </summary>
public class AdBreakService : IDisposable
{
    private readonly StopwatchGameTimer _stopwatch;

    public AdBreakService(IGameTimerFactory<StopwatchGameTimer> stopwatchFactory)
    {
        ArgumentNullException.ThrowIfNull(stopwatchFactory);
        _stopwatch = stopwatchFactory.Create();
    }

    public bool IsMuted { get; private set; }

    protected string LevelId { get; private set; } = "";

    protected LevelType LevelType { get; private set; }

    protected Func<int> TotalCellCountGetter { get; private set; } = () => 0;

    protected Func<int> UnsolvedCellCountGetter { get; private set; } = () => 0;

    protected StopwatchGameTimer Stopwatch => _stopwatch;

    public virtual void Start(string levelId, LevelType levelType, Func<int> totalCellCountGetter, Func<int> unsolvedCellCountGetter)
    {
        LevelId = levelId ?? throw new ArgumentNullException(nameof(levelId));
        LevelType = levelType;
        TotalCellCountGetter = totalCellCountGetter ?? throw new ArgumentNullException(nameof(totalCellCountGetter));
        UnsolvedCellCountGetter = unsolvedCellCountGetter ?? throw new ArgumentNullException(nameof(unsolvedCellCountGetter));
    }

    public virtual void Mute() => IsMuted = true;

    public virtual void OnCellSolved(Cell cell, SolutionSource source)
    {
    }

    public virtual void Dispose()
    {
        _stopwatch.Dispose();
        GC.SuppressFinalize(this);
    }
}
