/*
 * Measures how the player follows a hint and sends the results as analytics events.
 * OnHelpRequested stores a copy of the hint and restarts two timers; OnCellSelected and
 * OnCellSolved then compare the player's cells with that copy and stop the timers. A stopped timer
 * also marks its stage as over, so each hint yields at most one selection event and one solution
 * event. The answer to the help dialog is reported separately and needs no tracked hint.
 */
using com.corvane.modules.analytics_core;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Runtime.PseudoHelper.Analytics;

/// <summary>
/// What the player does after a hint: the answer to the help dialog, the first selection inside the hinted region
/// and the hinted cell solved by the player. Only hints that name a region are tracked; time with a dialog open is
/// not counted.
/// </summary>
public sealed class PseudoHelperAnalyticsDispatcher : IDisposable
{
    /// <summary>
    /// Serves as the filter too: a hint whose type has no entry here is not tracked. Both diagonal
    /// directions report the same literal.
    /// </summary>
    private readonly Dictionary<HelpType, string> _helpTypeLiterals;
    private readonly UserData _userData;
    private readonly LevelInfoProvider _levelInfoProvider;
    private readonly IAnalyticsService _service;
    private readonly StopwatchGameTimer _selectionTimer;
    private readonly StopwatchGameTimer _inputTimer;
    private HelpRequest? _cachedHelpRequest;
    /// <summary>
    /// Counts selections inside the hinted region since the last tracked hint, repeated selections
    /// of one cell included.
    /// </summary>
    private int _cellClickCount;

    public PseudoHelperAnalyticsDispatcher(
        UserData userData,
        LevelInfoProvider levelInfoProvider,
        IAnalyticsService service,
        IGameTimerFactory<StopwatchGameTimer> stopwatchFactory)
    {
        ArgumentNullException.ThrowIfNull(stopwatchFactory);
        _helpTypeLiterals = new Dictionary<HelpType, string>
        {
            [HelpType.Corners] = "corners",
            [HelpType.ForwardDiagonal] = "diagonal",
            [HelpType.BackwardDiagonal] = "diagonal",
            [HelpType.Row] = "horizontal",
            [HelpType.Column] = "vertical",
        };
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _selectionTimer = stopwatchFactory.Create();
        _inputTimer = stopwatchFactory.Create();
        // These events are static, so they hold a reference to this object until Dispose
        // unsubscribes it.
        UIDialog.DialogSpawned += OnDialogSpawned;
        UIDialog.DialogClosed += OnDialogClosed;
    }

    /// <summary>First handler of the prompter's hints: a hint with a region replaces the tracked one.</summary>
    public void OnHelpRequested(HelpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!_helpTypeLiterals.ContainsKey(request.HelpType))
        {
            // Forgetting the earlier hint keeps later selections and solutions from being credited
            // to it; its timers may still run, but the null check in both handlers prevents an
            // event.
            _cachedHelpRequest = null;
            return;
        }

        // The prompter's request object is not ours: later changes to it must not reach what we report.
        _cachedHelpRequest = request.Copy();
        _selectionTimer.Restart();
        _inputTimer.Restart();
        _cellClickCount = 0;
    }

    public void OnCellSelected(Cell cell, string levelId)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (_cachedHelpRequest is null)
        {
            return;
        }

        var inRegion = _cachedHelpRequest.ContainsCellIndex(cell.Index);
        if (inRegion)
        {
            // Counted before the timer check, because selections after the first one still belong
            // to the click count of the solution event.
            _cellClickCount++;
        }

        if (!_selectionTimer.IsStarted)
        {
            return;
        }

        // The first selection after a hint ends this stage wherever it falls. If the player
        // selects a cell outside the region and then the target, no selection event is sent, yet
        // the click count becomes 1.
        _selectionTimer.Stop();
        if (inRegion)
        {
            SendHelperSelect(cell.Index == _cachedHelpRequest.TargetCellIndex, _cachedHelpRequest.HelpType, _selectionTimer.ElapsedSeconds, levelId);
        }
    }

    public void OnCellSolved(Cell cell, SolutionSource source, string levelId)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (!_inputTimer.IsStarted)
        {
            return;
        }

        // Any solved cell ends both stages, whichever cell it is and whoever solved it. If another
        // cell is solved first, solving the hinted one later sends nothing.
        _selectionTimer.Stop();
        _inputTimer.Stop();
        if (source != SolutionSource.Player || _cachedHelpRequest is null)
        {
            return;
        }

        if (cell.Index == _cachedHelpRequest.TargetCellIndex)
        {
            SendHelperCorrect(_cachedHelpRequest.HelpType, _cellClickCount, _inputTimer.ElapsedSeconds, levelId);
        }
    }

    /// <summary>A wrong answer after a hint means the hinted cell was not solved straight from it.</summary>
    public void OnWrongAnswer() => _inputTimer.Stop();

    /// <summary>The answer to the help dialog; only a confirmation or a refusal is an answer.</summary>
    public void SendHelperShow(DialogResponse response, string levelId)
    {
        // Checked before anything is built, so another response throws and no event goes out.
        if (response is not (DialogResponse.Confirmed or DialogResponse.Canceled))
        {
            throw new ArgumentOutOfRangeException(nameof(response), response, null);
        }

        var parameters = CommonParameters(levelId);
        parameters["action_done"] = response == DialogResponse.Confirmed;
        _service.SendEvent("g_helper_show", parameters, AnalyticsType.All);
    }

    public void Dispose()
    {
        UIDialog.DialogSpawned -= OnDialogSpawned;
        UIDialog.DialogClosed -= OnDialogClosed;
        _selectionTimer.Dispose();
        _inputTimer.Dispose();
    }

    private void SendHelperSelect(bool isCorrectCell, HelpType helpType, int seconds, string levelId)
    {
        var parameters = CommonParameters(levelId);
        parameters["is_correct"] = isCorrectCell;
        // The lookup cannot miss, since OnHelpRequested keeps only requests whose type is in the
        // table.
        parameters["type"] = _helpTypeLiterals[helpType];
        parameters["sec_count_helper"] = seconds;
        _service.SendEvent("g_helper_select", parameters, AnalyticsType.All);
    }

    private void SendHelperCorrect(HelpType helpType, int clickCount, int seconds, string levelId)
    {
        var parameters = CommonParameters(levelId);
        parameters["type"] = _helpTypeLiterals[helpType];
        parameters["click_count"] = clickCount;
        parameters["sec_count_helper"] = seconds;
        _service.SendEvent("g_helper_correct", parameters, AnalyticsType.All);
    }

    /// <summary>
    /// Builds a new dictionary on each call, so the senders can add their own entries without
    /// affecting one another. The level order is one-based and read at sending time: a level index
    /// of 4 is reported as 5.
    /// </summary>
    private OrderedDictionary<string, object?> CommonParameters(string levelId) => new()
    {
        ["level_order"] = _userData.LevelNumber,
        ["balance_id"] = levelId,
        ["is_fake"] = CommonValues.IsFake(_userData, _levelInfoProvider),
    };

    /// <summary>
    /// Both timers are held whichever dialog opens, so reading it does not lengthen the reported
    /// seconds.
    /// </summary>
    private void OnDialogSpawned(UIDialog dialog)
    {
        _selectionTimer.Block();
        _inputTimer.Block();
    }

    private void OnDialogClosed(UIDialog dialog)
    {
        _selectionTimer.Unblock();
        _inputTimer.Unblock();
    }
}
