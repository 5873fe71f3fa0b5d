using Microsoft.Extensions.Logging;
using Systems.UISystem;
using Wordmere.Runtime.Exceptions;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.PseudoHelper.Analytics;
using Wordmere.Runtime.PseudoHelper.Dialogs;
using Wordmere.Runtime.PseudoHelper.Factories;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.PseudoHelper.Utilities;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Runtime.PseudoHelper;

/// <summary>
/// Counts the player's idle time down through a series of waits. When a wait runs out it asks in a dialog whether the
/// player wants a hint; after the last one it hints unasked. Every solved cell and every wrong answer starts the
/// series again. The countdown stands still while a cell is selected, a dialog is open or the settings menu is up.
/// </summary>
public sealed class PseudoHelper : IPseudoHelper
{
    private readonly IUISystem _uiSystem;
    private readonly PseudoHelperIntervalProvider _intervalProvider;
    private readonly CountdownGameTimer _timer;
    private readonly IHelpRequestProvider _helperImpl;
    private readonly PseudoHelperAnalyticsDispatcher _analytics;
    private readonly ILogger<PseudoHelper> _logger;
    private IBoardInfo? _boardInfo;
    private LevelContext? _levelContext;
    private bool _isMuted;

    // Set when the settings hold a wait that is no wait: the level then plays without the prompter.
    private bool _isSwitchedOff;
    private bool _isDisposed;

    public PseudoHelper(
        IUISystem uiSystem,
        PseudoHelperIntervalProvider intervalProvider,
        HelpRequestProviderFactory helpRequestProviderFactory,
        PseudoHelperAnalyticsDispatcher analytics,
        IGameTimerFactory<CountdownGameTimer> countdownFactory,
        ILogger<PseudoHelper> logger)
    {
        ArgumentNullException.ThrowIfNull(helpRequestProviderFactory);
        ArgumentNullException.ThrowIfNull(countdownFactory);
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _intervalProvider = intervalProvider ?? throw new ArgumentNullException(nameof(intervalProvider));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _helperImpl = helpRequestProviderFactory.CreateHelper();
        _timer = countdownFactory.Create();

        // The analytics keep their copy of a hint before any view reacts to it.
        HelpRequested += _analytics.OnHelpRequested;
        UIDialog.DialogSpawned += OnDialogSpawned;
        UIDialog.DialogClosed += OnDialogClosed;
        SettingsMenuService.SettingsMenuOpened += Block;
        SettingsMenuService.SettingsMenuClosed += Unblock;
    }

    public event Action<HelpRequest>? HelpRequested;

    /// <summary>The countdown, for the level's views and tests to read.</summary>
    public CountdownGameTimer Timer => _timer;

    public bool IsSwitchedOff => _isSwitchedOff;

    private IBoardInfo BoardInfo => _boardInfo ?? throw new InvalidOperationException("The hint prompter has no board.");

    private LevelContext LevelContext => _levelContext ?? throw new InvalidOperationException("The hint prompter has no level context.");

    private string LevelId => LevelContext.LevelInfo?.Id ?? "";

    public void SetBoardInfo(IBoardInfo boardInfo)
    {
        _boardInfo = boardInfo ?? throw new ArgumentNullException(nameof(boardInfo));
        _helperImpl.SetBoardInfo(boardInfo);
    }

    public void SetLevelContext(LevelContext levelContext) =>
        _levelContext = levelContext ?? throw new ArgumentNullException(nameof(levelContext));

    public void Activate()
    {
        if (!TryReloadIntervals())
        {
            return;
        }

        _timer.OnComplete += OnTimerFinished;
        Run();
    }

    /// <summary>
    /// Starts the countdown with the next wait of the series. A countdown already started keeps its remaining time
    /// and the series is left as it is; with the series used up (the hint was given) nothing starts.
    /// </summary>
    public void Run()
    {
        if (_isSwitchedOff || BoardInfo.IsSolved() || LevelContext.Lives <= 0)
        {
            return;
        }

        if (!_timer.IsStarted)
        {
            // A life granted after the last wait ran out: the next solve or mistake starts a new series.
            if (_intervalProvider.IsDepleted)
            {
                return;
            }

            _timer.Start(_intervalProvider.GetInterval());
        }

        if (BoardInfo.IsAnyCellSelected())
        {
            _timer.Pause();
        }
    }

    public void Resume() => _timer.Resume();

    public void Mute() => _isMuted = true;

    public void OnCellSelected(Cell cell)
    {
        _analytics.OnCellSelected(cell, LevelId);
        Pause();
    }

    public void OnCellSolved(Cell cell, SolutionSource solutionSource)
    {
        _analytics.OnCellSolved(cell, solutionSource, LevelId);
        Restart();
    }

    public void OnWrongAnswer()
    {
        _analytics.OnWrongAnswer();
        Restart();
        Pause();
    }

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        UIDialog.DialogSpawned -= OnDialogSpawned;
        UIDialog.DialogClosed -= OnDialogClosed;
        SettingsMenuService.SettingsMenuOpened -= Block;
        SettingsMenuService.SettingsMenuClosed -= Unblock;
        _analytics.Dispose();
        _timer.Dispose();
    }

    private void OnDialogSpawned(UIDialog dialog) => Block();

    private void OnDialogClosed(UIDialog dialog) => Unblock();

    private void Block() => _timer.Block();

    private void Unblock() => _timer.Unblock();

    private void Restart()
    {
        _timer.Reset();
        if (TryReloadIntervals())
        {
            Run();
        }
    }

    private void Pause() => _timer.Pause();

    private bool TryReloadIntervals()
    {
        if (_isSwitchedOff)
        {
            return false;
        }

        try
        {
            _intervalProvider.ReloadIntervals();
            return true;
        }
        catch (InvalidIntervalException exception)
        {
            _isSwitchedOff = true;
            _timer.Reset();
            _logger.LogWarning(
                "The hint prompter is off for this level: its settings hold a wait of {Seconds} s (popup_intervals or force_help_after_seconds must be above 0).",
                exception.Value);
            return false;
        }
    }

    private void OnTimerFinished()
    {
        if (_intervalProvider.IsDepleted)
        {
            Help();
        }
        else
        {
            ShowHelperDialog();
        }
    }

    private void ShowHelperDialog()
    {
        if (_isMuted)
        {
            return;
        }

        _ = AskForHelp();
    }

    private async Task AskForHelp()
    {
        try
        {
            var dialog = _uiSystem.SpawnDialog<NeedHelpDialog>();
            dialog.SetContentText(BoardInfo.GetUnsolvedCellsCount());
            var response = await dialog.WaitForResponse();
            if (_isDisposed)
            {
                return;
            }

            _analytics.SendHelperShow(response, LevelId);
            switch (response)
            {
                case DialogResponse.Confirmed:
                    Help();
                    break;
                case DialogResponse.Canceled:
                    Run();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(response), response, null);
            }
        }
        catch (OperationCanceledException)
        {
            // Closed with the level, unanswered: no hint, and the countdown waits for the next solve or mistake.
            _logger.LogDebug("The help dialog closed without an answer.");
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The help dialog failed.");
        }
    }

    private void Help()
    {
        if (_isMuted)
        {
            return;
        }

        var request = _helperImpl.GetHelpRequest();
        HelpRequested?.Invoke(request);
    }
}
