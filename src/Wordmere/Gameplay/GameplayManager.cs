/*
 * Runs one level from the first key press to the command that ends it. The owner constructs the
 * manager, sets its four properties, calls Bind once and finally Dispose. Keyboard input goes to
 * the selected cell; Return either stores a note or sends the answer through ProcessAnswer, which
 * raises CellSolved or WrongAnswer, and the last solved cell raises LevelSolved. The booster flow
 * joins the same path at CellSolved. Three tutorial flags change what mistakes, boosters and
 * saving do along the way.
 */
using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Systems.Mediator;
using Wordmere.Runtime.Ads.GameplayAdBreak;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Cheats;
using Wordmere.Runtime.Gameplay.AnswerStreak;
using Wordmere.Runtime.Gameplay.AnswerValidation;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.Factories;
using Wordmere.Runtime.Redirector;
using Wordmere.Runtime.Shop.Mediator.Commands;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.UiElements;
using Wordmere.Runtime.Utilities.Events;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// The controller of one level screen. It owns no view: it connects the attempt, the board, the keyboard, the HUD, the
/// level stopwatch, the idle hint prompter, the answer streak and the reveal-cell booster, checks confirmed answers, stores notes, saves every
/// change with the time played, and hands the end of the level to the level flow. One manager per screen; a restart or
/// the next level makes a new one.
/// </summary>
/// <remarks>
/// The order of the subscriptions in <see cref="Bind"/> is behaviour: the manager's own events call their subscribers
/// in that order, each inside its own guard, so a failing listener is logged and the rest of the rules still run.
/// </remarks>
public sealed class GameplayManager : IDisposable
{
    private readonly IMediator _mediator;
    private readonly UserData _userData;
    private readonly LevelProgressStorage _progressStorage;
    private readonly GameplayAnalyticsDispatcher _analytics;
    private readonly IPseudoHelper _pseudoHelper;
    private readonly IAdBreakService _adBreakService;
    private readonly IAnswerStreakTracker _streakTracker;
    /// <summary>
    /// Holds only the time since the last save, because OnRequestSaveProgress restarts it after
    /// adding its value to the attempt.
    /// </summary>
    private readonly StopwatchGameTimer _levelTimeTracker;
    private readonly TutorialController _tutorialController;
    private readonly ICheatRedirector _cheatRedirector;
    private readonly ILogger<GameplayManager> _logger;

    // Only the tutorial wiring sets these: wrong answers cost nothing, boosters are free, nothing is saved.
    private bool _ignoreMistakes = false;
    /// <summary>
    /// The one tutorial flag that is cleared again, when the tutorial's sequence finishes; the
    /// other two stay set for the rest of this manager's life.
    /// </summary>
    private bool _freeBoosters = false;
    private bool _progressSavingSuppressed = false;

    // A tap while a reveal is being paid for (a video may be on screen) must not pay or reveal twice.
    private bool _boosterFlowRunning;

    /// <summary>
    /// Raised from two places: ProcessAnswer with Player as the source, and the booster flow with
    /// Booster.
    /// </summary>
    private readonly GuardedEvent<Cell, SolutionSource> _cellSolved;
    private readonly GuardedEvent<Cell> _wrongAnswer;
    private readonly GuardedEvent _levelSolved;
    private readonly GuardedEvent _boosterApplied;

    // Kept so that Dispose removes exactly what Bind added.
    private Action<BoosterType, int>? _boostersAmountChangedHandler;
    private Action? _hideUIHandler;
    private Action? _showUIHandler;
    private Action? _forceLevelSolvedHandler;

    /// <summary>
    /// Creates the collaborators that belong to this attempt alone. The views are not known yet, so
    /// every subscription waits for Bind.
    /// </summary>
    public GameplayManager(
        IMediator mediator,
        UserData userData,
        LevelProgressStorage progressStorage,
        GameplayAnalyticsDispatcher analytics,
        PseudoHelperFactory pseudoHelperFactory,
        IAdBreakService adBreakService,
        AnswerStreakTrackerFactory streakTrackerFactory,
        IGameTimerFactory<StopwatchGameTimer> stopwatchFactory,
        Func<TutorialController> tutorialControllerFactory,
        ICheatRedirector cheatRedirector,
        ILogger<GameplayManager> logger)
    {
        ArgumentNullException.ThrowIfNull(pseudoHelperFactory);
        ArgumentNullException.ThrowIfNull(streakTrackerFactory);
        ArgumentNullException.ThrowIfNull(stopwatchFactory);
        ArgumentNullException.ThrowIfNull(tutorialControllerFactory);
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _progressStorage = progressStorage ?? throw new ArgumentNullException(nameof(progressStorage));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _adBreakService = adBreakService ?? throw new ArgumentNullException(nameof(adBreakService));
        _cheatRedirector = cheatRedirector ?? throw new ArgumentNullException(nameof(cheatRedirector));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _cellSolved = new GuardedEvent<Cell, SolutionSource>(nameof(CellSolved), logger);
        _wrongAnswer = new GuardedEvent<Cell>(nameof(WrongAnswer), logger);
        _levelSolved = new GuardedEvent(nameof(LevelSolved), logger);
        _boosterApplied = new GuardedEvent(nameof(BoosterApplied), logger);

        _pseudoHelper = pseudoHelperFactory.Create();
        _streakTracker = streakTrackerFactory.Create();

        // Play time counts from the screen's making.
        _levelTimeTracker = stopwatchFactory.Create().Start();
        _tutorialController = tutorialControllerFactory();
    }

    public event Action<Cell, SolutionSource>? CellSolved
    {
        add => _cellSolved.Add(value);
        remove => _cellSolved.Remove(value);
    }

    public event Action<Cell>? WrongAnswer
    {
        add => _wrongAnswer.Add(value);
        remove => _wrongAnswer.Remove(value);
    }

    public event Action? LevelSolved
    {
        add => _levelSolved.Add(value);
        remove => _levelSolved.Remove(value);
    }

    public event Action? BoosterApplied
    {
        add => _boosterApplied.Add(value);
        remove => _boosterApplied.Remove(value);
    }

    /// <summary>
    /// This and the three properties below must be set before Bind, which throws if one is missing.
    /// The handlers read them again on each event, so they should not be swapped while the level
    /// runs.
    /// </summary>
    public LevelContext LevelContext { get; set; } = null!;

    public GameplayUI GameplayUI { get; set; } = null!;

    public Board Board { get; set; } = null!;

    public Keyboard.Keyboard Keyboard { get; set; } = null!;

    /// <summary>
    /// Call it once. A second call would subscribe everything again, and one tap on the notes
    /// button would then turn notes mode on and straight off.
    /// </summary>
    public void Bind()
    {
        var context = LevelContext ?? throw new InvalidOperationException("GameplayManager needs its LevelContext before Bind.");
        var hud = GameplayUI ?? throw new InvalidOperationException("GameplayManager needs its GameplayUI before Bind.");
        var board = Board ?? throw new InvalidOperationException("GameplayManager needs its Board before Bind.");
        var keyboard = Keyboard ?? throw new InvalidOperationException("GameplayManager needs its Keyboard before Bind.");

        context.LifeGranted += _pseudoHelper.Run;
        context.LivesChanged += hud.UpdateLivesCount;
        context.NoLivesLeft += SendFailLevel;
        context.RequestSaveProgress += OnRequestSaveProgress;
        // Comes first so that the attempt already knows the solved cell when the others react.
        // After it run, in order: hiding the plaque, clearing the selection, removing highlights,
        // the hint prompter, the streak, the ad break and the tutorial.
        _cellSolved.Add((cell, _) => context.AddSolvedCellIndex(cell.Index));

        hud.NotesButtonClicked += OnNotesButtonClicked;
        hud.PauseButtonClicked += () => _mediator.SendAsync(new ShowPauseDialogCommand(context)).Forget();
        hud.RevealCellBoosterButtonClicked += OnRevealCellBoosterButtonClicked;
        hud.ShopButtonClicked += () => _mediator.SendAsync(new ShowShopCommand(ShopButtonPlacement.Gameplay, LevelId(context))).Forget();
        _boosterApplied.Add(hud.HideHelpPlaque);
        _cellSolved.Add((_, _) => hud.HelpPlaque.Hide());
        // Stored in a field because the same delegate is needed to unsubscribe in Dispose.
        _boostersAmountChangedHandler = hud.OnBoostersAmountChanged;
        _userData.BoostersAmountChanged += _boostersAmountChangedHandler;
        _hideUIHandler = hud.HideUI;
        _showUIHandler = hud.ShowUI;
        _cheatRedirector.HideUI += _hideUIHandler;
        _cheatRedirector.ShowUI += _showUIHandler;

        // On a selection the keyboard is shown first, then the prompter hears of it, and the
        // tutorial last, from BindTutorial.
        board.CellSelected += _ => keyboard.Show();
        board.CellSelected += _pseudoHelper.OnCellSelected;
        board.CellSelectionCleared += keyboard.Hide;
        board.CellSelectionCleared += _pseudoHelper.Resume;
        _boosterApplied.Add(board.UnhighlightAll);
        _cellSolved.Add((_, _) => board.ClearSelection());
        _cellSolved.Add((_, _) => board.UnhighlightAll());

        keyboard.BackspaceButtonPressed += OnBackspaceButtonPressed;
        keyboard.CharButtonPressed += OnCharButtonPressed;
        keyboard.KeyboardRectChanged += board.OnKeyboardRectChanged;
        keyboard.KeyboardRectChanged += hud.OnKeyboardRectChanged;
        keyboard.ReturnButtonPressed += OnReturnButtonPressed;

        _pseudoHelper.SetBoardInfo(board);
        _pseudoHelper.SetLevelContext(context);
        _pseudoHelper.Activate();
        _pseudoHelper.HelpRequested += board.HandleHelpRequest;
        _pseudoHelper.HelpRequested += hud.HandleHelpRequest;
        _cellSolved.Add(_pseudoHelper.OnCellSolved);

        // Starting from the saved counts lets a resumed attempt carry on: with 12 cells, 5 solved
        // and 1 mistake, the tracker is given 12, 5 and 1 rather than a fresh start. Without level
        // info the cell count is 0.
        _streakTracker.Initialize(context.LevelInfo?.CellInfos.Count ?? 0, context.GetSolvedCellCount(), context.Mistakes);
        _cellSolved.Add((_, _) => _streakTracker.RegisterRightAnswer());

        _cellSolved.Add(_adBreakService.OnCellSolved);
        var cellCount = context.LevelInfo?.CellInfos.Count ?? 0;
        // The total is fixed here, but the unsolved count is passed as a method, so each call asks
        // the board for the present number.
        _adBreakService.Start(LevelId(context), context.LevelType, () => cellCount, board.GetUnsolvedCellsCount);

        // Has to follow the setup of the prompter, the streak and the ad break, because a starting
        // tutorial mutes all three.
        BindTutorial(context, hud, board, keyboard);

        _wrongAnswer.Add(OnWrongAnswer);
        _levelSolved.Add(OnLevelSolved);
        // The cheat calls OnLevelSolved directly and does not raise LevelSolved, so other
        // subscribers of that event are not told.
        _forceLevelSolvedHandler = OnLevelSolved;
        CommonCheats.ForceLevelSolved += _forceLevelSolvedHandler;

        // A saved attempt can be left without lives: it fails as soon as it is shown.
        if (context.Lives == 0)
        {
            SendFailLevel();
        }
    }

    public void Dispose()
    {
        // The tutorial's run must not outlive the views it drives.
        _tutorialController.Cancel();
        // The handler is null when Bind never got that far, and then there is nothing to remove.
        if (_boostersAmountChangedHandler is not null)
        {
            _userData.BoostersAmountChanged -= _boostersAmountChangedHandler;
        }

        _pseudoHelper.Dispose();
        _streakTracker.Dispose();
        _levelTimeTracker.Dispose();
        _adBreakService.Dispose();
        // The redirector's events would otherwise go on calling this level's HUD after the screen
        // is gone.
        _cheatRedirector.HideUI -= _hideUIHandler;
        _cheatRedirector.ShowUI -= _showUIHandler;
        // This event is static, so a handler left on it would keep the whole manager alive and let
        // a later cheat complete an old level.
        CommonCheats.ForceLevelSolved -= _forceLevelSolvedHandler;
        // The context is null if the manager is disposed before its properties were set.
        LevelContext?.Unplug();
    }

    /// <summary>
    /// Connects the tutorial controller to the views on every level, then asks it to start. Its
    /// handlers stay subscribed when no tutorial starts; only the mutes and the flags depend on the
    /// answer.
    /// </summary>
    private void BindTutorial(LevelContext context, GameplayUI hud, Board board, Keyboard.Keyboard keyboard)
    {
        var tutorial = _tutorialController;
        tutorial.SetCellGetter(board.GetCellAt);
        tutorial.SetGameplayUiTutorialUtility(hud.TutorialUtility);
        tutorial.SetKeyboard(keyboard);
        tutorial.OnSequenceFinished += () => _freeBoosters = false;
        board.CellClicked += tutorial.OnCellClicked;
        board.CellSelected += tutorial.OnCellSelected;
        _boosterApplied.Add(tutorial.OnBoosterApplied);
        _cellSolved.Add(tutorial.OnCellSolved);
        hud.NotesButtonClicked += tutorial.OnNotesButtonClicked;
        keyboard.CharButtonPressed += tutorial.OnKeyboardCharButtonPressed;
        // On an ordinary level the method ends here, with the three flags still false: mistakes
        // count, boosters are paid for and progress is saved.
        if (!tutorial.TryStartTutorial(context.TutorialType))
        {
            return;
        }

        _streakTracker.Mute();
        _adBreakService.Mute();
        _pseudoHelper.Mute();
        _ignoreMistakes = true;
        _freeBoosters = true;
        // Stays set after the tutorial's sequence ends, because CompleteLevelAsync still reads it
        // to pick the tutorial's own time.
        _progressSavingSuppressed = true;
    }

    /// <summary>
    /// Gives an empty id when the context has no level info, so the shop, ad break and booster
    /// calls need no check of their own.
    /// </summary>
    private static string LevelId(LevelContext context) => context.LevelInfo?.Id ?? "";

    private void OnCharButtonPressed(char symbol)
    {
        // Keys pressed while no cell is selected are ignored.
        if (Board.TryGetSelectedCell(out var cell))
        {
            cell.AppendChar(symbol);
        }
    }

    private void OnBackspaceButtonPressed()
    {
        if (Board.TryGetSelectedCell(out var cell))
        {
            cell.TrimLastChar();
        }
    }

    private void OnReturnButtonPressed()
    {
        if (!Board.TryGetSelectedCell(out var cell))
        {
            return;
        }

        if (Board.NotesModeEnabled)
        {
            // The note is applied first because the store call below reads cell.Note. The local
            // variable keeps the cell at hand after the board has dropped its selection.
            cell.ApplyNote();
            cell.Deselect();
            Board.ClearSelection();
            LevelContext.StoreCellNote(cell.Index, cell.Note);
            return;
        }

        ProcessAnswer(cell);
    }

    private void ProcessAnswer(Cell cell)
    {
        // Return on an empty field is not an answer, so it costs no life and does not touch the
        // streak. Only null or empty text is skipped; anything else is validated.
        if (string.IsNullOrEmpty(cell.CurrentAnswer))
        {
            return;
        }

        if (AnswerValidator.Validate(cell, LevelContext.LocaleCode))
        {
            // The cell changes first, then the subscribers hear of it, and the board is checked
            // last. For the final cell the order is therefore CellSolved, keyboard hidden,
            // LevelSolved.
            cell.HandlerCorrectAnswer();
            _cellSolved.Raise(cell, SolutionSource.Player);
            Keyboard.Hide();
            if (Board.IsSolved())
            {
                _levelSolved.Raise();
            }
        }
        else
        {
            cell.HandleIncorrectAnswer();
            _wrongAnswer.Raise(cell);
        }
    }

    private void OnWrongAnswer(Cell cell)
    {
        Board.UnhighlightAll();
        GameplayUI.HelpPlaque.Hide();

        // A broken prompter or streak must not let the mistake go uncounted.
        GuardWrongAnswerCall(_pseudoHelper.OnWrongAnswer, "The hint prompter");
        GuardWrongAnswerCall(_streakTracker.RegisterWrongAnswer, "The answer streak");
        // In a tutorial the wrong answer still clears the highlights and the plaque, but the
        // attempt never learns of it.
        if (!_ignoreMistakes)
        {
            LevelContext.OnWrongAnswer(cell);
        }
    }

    private void OnNotesButtonClicked(NotesButton button)
    {
        // Works as a toggle: if notes mode could not be switched on, it tries to switch it off.
        // The button then takes the board's resulting mode, so it stays right even when neither
        // attempt succeeds.
        if (!Board.TryActivateNotesMode())
        {
            Board.TryDeactivateNotesMode();
        }

        button.SetState(Board.NotesModeEnabled);
    }

    private void OnRequestSaveProgress(LevelContext context)
    {
        // A tutorial run writes nothing to storage; its running time goes to the controller, where
        // CompleteLevelAsync picks it up. The stopwatch is not restarted here, so the value is the
        // whole time so far.
        if (_progressSavingSuppressed)
        {
            _tutorialController.SetTutorialTime(_levelTimeTracker.Time);
            return;
        }

        context.AppendTime(_levelTimeTracker.Time);
        // Keeps time from being added twice. With saves after 40 and a further 25 seconds, the
        // attempt gets 40 and then 25, 65 in all; without the restart the second save would add 65
        // and make it 105.
        _levelTimeTracker.Restart();
        _progressStorage.Push(context);
    }

    private void SendFailLevel() => _mediator.SendAsync(new FailLevelCommand(LevelContext)).Forget();

    private void OnLevelSolved() => CompleteLevelAsync().Forget();

    private void OnRevealCellBoosterButtonClicked()
    {
        if (_boosterFlowRunning)
        {
            return;
        }

        // Set before the request starts, so it covers the whole wait, and cleared in the finally
        // block, so a refused or failed reveal leaves the button usable.
        _boosterFlowRunning = true;
        RunBoosterFlowAsync().Forget();
    }

    private async Task RunBoosterFlowAsync()
    {
        try
        {
            // Taken before the wait, so the booster is counted on the attempt it was requested
            // for.
            var context = LevelContext;
            var result = await _mediator.SendAsync(new ApplyRevealCellBoosterRequest(Board, LevelId(context), context.LevelType, _freeBoosters));
            // A request that is not applied ends here: no booster is counted and no event is
            // raised.
            if (!result.IsApplied)
            {
                return;
            }

            context.OnBoosterUsed(BoosterType.RevealCell);
            // Relies on the request returning a revealed cell whenever IsApplied is true. The
            // reveal then follows the same rules as a typed answer, with Booster as the source.
            _cellSolved.Raise(result.RevealedCell!, SolutionSource.Booster);
            if (Board.IsSolved())
            {
                _levelSolved.Raise();
            }

            // Comes after CellSolved and, on the last cell, after LevelSolved, so its subscribers
            // run once the reveal has been fully recorded.
            _boosterApplied.Raise();
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The reveal-cell booster failed");
        }
        finally
        {
            _boosterFlowRunning = false;
        }
    }

    private async Task CompleteLevelAsync()
    {
        var context = LevelContext;
        if (!_progressSavingSuppressed)
        {
            _progressStorage.DumpLevelProgress(context.LevelType);
        }

        // An ordinary attempt reports the time its saves have added up. A tutorial's saves never
        // add to the context, so its time comes from the controller.
        var levelTime = _progressSavingSuppressed ? _tutorialController.TutorialTime : context.Time;
        _analytics.SendFinishLevel(context, levelTime, FinishLevelResult.Win);
        try
        {
            await _streakTracker.TryShowFlawlessVictoryStreak();
        }
        catch (Exception exception)
        {
            // The popup is praise; the level still completes without it.
            _logger.LogError(exception, "The flawless-victory popup failed");
        }

        // Sent only after the popup call has finished or failed, so the level flow does not take
        // over while the popup is still awaited.
        await _mediator.SendAsync(new CompleteLevelCommand(context));
    }

    /// <summary>
    /// Logs the exception and returns, so the caller goes on to its next step. The name passed in
    /// appears only in the log message.
    /// </summary>
    private void GuardWrongAnswerCall(Action action, string collaborator)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "{Collaborator} failed on a wrong answer; the mistake still counts", collaborator);
        }
    }
}
