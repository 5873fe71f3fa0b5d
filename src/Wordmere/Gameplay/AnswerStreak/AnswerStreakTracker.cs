using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Systems.UISystem;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Runtime.Gameplay.AnswerStreak;

/// <summary>
/// Counts right answers within the current tier's window of seconds. Reaching the tier shows its popup and opens the
/// next tier's window (beyond the last tier the last one repeats); a wrong answer, or a window that runs out, drops
/// back to the first tier at the next right answer. A level won without a mistake gets the flawless-victory popup.
/// </summary>
/// <remarks>
/// Every open dialog, the tracker's own popups included, and the open settings menu hold the window still: one
/// block of its timer each. A popup is blocked for from the moment it is spawned, before it raises its own event.
/// </remarks>
public sealed class AnswerStreakTracker : IAnswerStreakTracker
{
    public const double PopupSeconds = 1;

    private readonly IUISystem _uiSystem;
    private readonly CountdownGameTimer _timer;
    private readonly AnswerStreakSettings _settings;
    private readonly IFrameWaits _frameWaits;
    private readonly ILogger<AnswerStreakTracker> _logger;

    // Popups spawned but not yet started: each holds the block its start will take over.
    private readonly HashSet<UIDialog> _popupsAwaitingStart = new(ReferenceEqualityComparer.Instance);

    private int _streak;
    private int _streakInfoIndex;
    private bool _flawlessVictory;
    private StreakInfo? _streakInfo;
    private int _totalCellCount;
    private int _solvedCellCount;
    private bool _isMuted;
    private bool _disposed;

    public AnswerStreakTracker(
        IUISystem uiSystem,
        AnswerStreakSettings settings,
        IGameTimerFactory<CountdownGameTimer> timerFactory,
        IFrameWaits frameWaits,
        ILogger<AnswerStreakTracker> logger)
    {
        ArgumentNullException.ThrowIfNull(timerFactory);
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _frameWaits = frameWaits ?? throw new ArgumentNullException(nameof(frameWaits));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _timer = timerFactory.Create();

        UIDialog.DialogSpawned += OnDialogSpawned;
        UIDialog.DialogClosed += OnDialogClosed;
        SettingsMenuService.SettingsMenuOpened += _timer.Block;
        SettingsMenuService.SettingsMenuClosed += _timer.Unblock;
    }

    /// <summary>The tier reached so far; it grows by one per streak.</summary>
    public int StreakInfoIndex => _streakInfoIndex;

    /// <summary>Cells solved in the current window.</summary>
    public int Streak => _streak;

    /// <summary>The current window: its remaining seconds while it runs.</summary>
    public CountdownGameTimer Timer => _timer;

    public void Initialize(int totalCellCount, int solvedCellCount, int mistakes)
    {
        _totalCellCount = totalCellCount;
        _solvedCellCount = solvedCellCount;
        _flawlessVictory = mistakes == 0;
    }

    public void RegisterRightAnswer()
    {
        if (!_timer.IsRunning)
        {
            _streakInfoIndex = 0;
            StartWindow();
        }

        _streak++;
        _solvedCellCount++;
        var reached = _streakInfo!;
        if (!IsStreakAchieved(reached))
        {
            return;
        }

        _timer.Stop(false);
        _streakInfoIndex++;
        ShowStreakPopupAsync(reached).Forget();
        StartWindow();
    }

    public void RegisterWrongAnswer()
    {
        _streakInfoIndex = 0;
        _flawlessVictory = false;
        _timer.Stop(false);
    }

    public async Task<bool> TryShowFlawlessVictoryStreak()
    {
        if (_isMuted || !_flawlessVictory)
        {
            return false;
        }

        await ShowPopupAsync(_settings.FlawlessVictoryTitleKey, _settings.FlawlessVictorySubtitleKey, _settings.FlawlessVictoryIconID);
        return true;
    }

    public void Mute() => _isMuted = true;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        UIDialog.DialogSpawned -= OnDialogSpawned;
        UIDialog.DialogClosed -= OnDialogClosed;
        SettingsMenuService.SettingsMenuOpened -= _timer.Block;
        SettingsMenuService.SettingsMenuClosed -= _timer.Unblock;
        _popupsAwaitingStart.Clear();
        _timer.Dispose();
    }

    private void StartWindow()
    {
        _streak = 0;
        var streaks = _settings.Streaks!;
        _streakInfo = streaks[Math.Min(_streakInfoIndex, streaks.Count - 1)];
        _timer.Stop(false);
        _timer.Start(_streakInfo.Time);
    }

    private bool IsStreakAchieved(StreakInfo tier)
    {
        if (_streak < tier.SolvedCells)
        {
            return false;
        }

        if (_solvedCellCount < _totalCellCount)
        {
            return true;
        }

        // The last cell: a flawless finish gets the flawless-victory popup at the level's end instead.
        _timer.Stop(false);
        return !_flawlessVictory;
    }

    private async Task ShowStreakPopupAsync(StreakInfo tier)
    {
        if (_isMuted)
        {
            return;
        }

        try
        {
            await ShowPopupAsync(tier.GetRandomTitleKey(), tier.SubtitleKey, tier.IconId);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            _logger.LogError(exception, "The answer streak popup failed");
        }
    }

    private async Task ShowPopupAsync(string? titleKey, string? subtitleKey, string? iconId)
    {
        var dialog = _uiSystem.SpawnDialog<AnswerStreakDialog>();
        if (!_disposed && _popupsAwaitingStart.Add(dialog))
        {
            _timer.Block();
        }

        try
        {
            dialog.WithTitleKey(titleKey).WithSubtitleKey(subtitleKey).WithIconId(iconId);
            await _frameWaits.Delay(PopupSeconds);
        }
        finally
        {
            // Whatever happened, the popup goes, so it never holds the window still for good.
            await dialog.FadeOutAndDestroy().WaitForDestroy();

            // Destroyed before it started: it raised neither event, so its spawn's block is released here.
            if (_popupsAwaitingStart.Remove(dialog))
            {
                _timer.Unblock();
            }
        }
    }

    private void OnDialogSpawned(UIDialog dialog)
    {
        // A popup of this tracker already holds the block its start takes over.
        if (!_popupsAwaitingStart.Remove(dialog))
        {
            _timer.Block();
        }
    }

    private void OnDialogClosed(UIDialog dialog) => _timer.Unblock();
}
