/*
 * Keeps a cell's puzzle data and turns clicks, deselection and answer verdicts into triggers for a
 * state machine whose transition table the constructor builds. SetUp must hand over the parts
 * before Awake, which builds the flash and dimming tweens on them, and before WithCellInfo and
 * WithNote, which write to them. Start then reads IsSolved once to pick the first state. Typed
 * characters bypass the machine and go straight to whichever input field is active.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Systems.AudioService;
using Systems.StateMachine;
using Systems.StateMachine.Interfaces;
using Wordmere.Runtime.Gameplay.CellLogic.States;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PseudoHelper.Gameplay;

namespace Wordmere.Runtime.Gameplay.CellLogic;

/// <summary>
/// One square of the board: its coordinate label and clue, the player's answer or note, the solution once solved,
/// a green or red flash with a sound on an answer, the hint highlight and, with mark clues on, a dimmable solution.
/// What it shows follows its state machine; the board routes clicks to it and the level routes keys and answers.
/// </summary>
public sealed class Cell : Component, IStateContext, IPointerClickHandler
{
    private const float FlashDuration = 1f;

    /// <summary>
    /// Clicks, deselection and solving carry this payload, built with true; Start passes the one
    /// built with false, so the first look needs no fade.
    /// </summary>
    private static readonly CellStatePayload Animated = new(true);
    private static readonly CellStatePayload AtOnce = new(false);

    private CellGroupSwitcher _groupSwitcher = null!;
    private CellCoordsSetter _coordsSetter = null!;
    private CellInputField _answerInputField = null!;
    private CellInputField _notesInputField = null!;
    private CellClue _clue = null!;
    private Text _solutionPresenter = null!;
    private Text _idleNotesPresenter = null!;
    private Text _selectedNotesPresenter = null!;
    private Image _correctAnswerOverlay = null!;
    private Image _incorrectAnswerOverlay = null!;
    private CellHighlighter _helpHighlighter = null!;
    private CanvasGroup _solutionTextGroup = null!;
    private float _dimmedSolutionAlpha = 0.3f;
    /// <summary>
    /// A speed in alpha per second, not a duration. With these defaults, which SetUp overwrites, a
    /// full dim covers 1 - 0.3 = 0.7 and takes 0.7 / 3, about 0.23 seconds.
    /// </summary>
    private float _dimSolutionAnimationSpeed = 3f;
    private RectTransform _tutorialMaskRect = null!;
    private RectTransform _tutorialFingerPoint = null!;
    private AudioClipReference? _solvedSfx;
    private AudioClipReference? _mistakeSfx;
    private readonly StateMachine<Cell> _stateMachine;
    /// <summary>
    /// Until a getter is supplied, clicks count as answer clicks.
    /// </summary>
    private Func<bool> _notesModeEnabledGetter = static () => false;
    private Tween? _correctFlash;
    private Tween? _incorrectFlash;
    private Tween? _dimTween;

    public Cell()
    {
        // Triggers are fired without first checking the current state, so some arrive where no
        // transition is configured, such as Clicked on a solved cell while mark clues are off.
        // Keep that in mind before turning strict mode on.
        _stateMachine = new StateMachine<Cell>(this).SetStrictMode(false);
        // Idle accepts Solved directly, so a cell can be solved without having been selected
        // first.
        _stateMachine.Configure<IdleCellState>()
            .AllowTransition<InputAnswerCellState>(CellStateTrigger.Clicked)
            .AllowTransition<SolvedCellState>(CellStateTrigger.Solved)
            .AllowTransition<InputNotesCellState>(CellStateTrigger.ClickedWithNotesModeOn)
            .AsSingle();
        // A second plain click closes the input again, while switching notes mode on moves the
        // open cell over to notes without passing through idle.
        _stateMachine.Configure<InputAnswerCellState>()
            .AllowTransition<IdleCellState>(CellStateTrigger.Clicked)
            .AllowTransition<IdleCellState>(CellStateTrigger.Deselected)
            .AllowTransition<SolvedCellState>(CellStateTrigger.Solved)
            .AllowTransition<InputNotesCellState>(CellStateTrigger.NotesModeActivated)
            .AsSingle();
        // Closing by click needs the notes-mode trigger here: idle, click with notes mode on,
        // notes input, the same click again, idle.
        _stateMachine.Configure<InputNotesCellState>()
            .AllowTransition<IdleCellState>(CellStateTrigger.ClickedWithNotesModeOn)
            .AllowTransition<IdleCellState>(CellStateTrigger.Deselected)
            .AllowTransition<InputAnswerCellState>(CellStateTrigger.NotesModeDeactivated)
            .AsSingle();
        // Solved has no way out by default; WithMarkCluesEnabled adds the only one.
        _stateMachine.Configure<SolvedCellState>().AsSingle();
    }

    public event Action<Cell>? Clicked;

    public int Index { get; private set; }

    /// <summary>
    /// Goes from false to true and never back: WithCellInfo and AsSolved combine with OR, and
    /// HandlerCorrectAnswer sets it.
    /// </summary>
    public bool IsSolved { get; private set; }

    public CellInfo CellInfo { get; private set; } = new("", "", "", 0, false);

    public string Note { get; private set; } = "";

    public CellInputField AnswerInputField => _answerInputField;

    public CellInputField NotesInputField => _notesInputField;

    public CellGroupSwitcher GroupSwitcher => _groupSwitcher;

    public CellClue Clue => _clue;

    public RectTransform Rect => RectTransform;

    public RectTransform TutorialMaskRect => _tutorialMaskRect;

    /// <summary>Where the tutorial's finger points, in screen coordinates.</summary>
    public Vector3 TutorialFingerPoint => _tutorialFingerPoint.Position;

    public string CurrentAnswer => _answerInputField.Text;

    public string CorrectAnswer => CellInfo.Solution;

    /// <summary>The state now, or null before the cell's first frame.</summary>
    public IState? CurrentState => _stateMachine.CurrentState;

    public bool IsHighlighted => _helpHighlighter.IsHighlighted;

    /// <summary>The alpha of the solution's text, lowered while the player has it marked.</summary>
    public float SolutionTextAlpha => _solutionTextGroup.Alpha;

    /// <summary>
    /// Call this before WithNote: it empties both note labels but leaves the Note property alone,
    /// so the other order would hide a stored note.
    /// </summary>
    public Cell WithCellInfo(CellInfo cellInfo)
    {
        ArgumentNullException.ThrowIfNull(cellInfo);
        CellInfo = cellInfo;
        // A cell already marked by AsSolved(true) stays solved even if the info says it is not
        // solved by default, so these two calls can come in either order.
        IsSolved = IsSolved || cellInfo.IsSolvedByDefault;
        _coordsSetter.SetCoords(cellInfo.Title);
        _solutionPresenter.Value = cellInfo.Solution;
        _clue.SetText(cellInfo.Clue);
        _idleNotesPresenter.Value = "";
        _selectedNotesPresenter.Value = "";
        return this;
    }

    public Cell WithIndex(int index)
    {
        Index = index;
        return this;
    }

    public Cell WithNote(string note)
    {
        SetNote(note);
        return this;
    }

    public Cell WithNotesModeEnabledGetter(Func<bool> getter)
    {
        _notesModeEnabledGetter = getter ?? throw new ArgumentNullException(nameof(getter));
        return this;
    }

    /// <summary>
    /// Lets clicks toggle a solved cell between its plain and dimmed states. Passing false adds
    /// nothing and does not remove transitions added by an earlier true.
    /// </summary>
    public Cell WithMarkCluesEnabled(bool enabled)
    {
        if (enabled)
        {
            _stateMachine.Configure<SolvedCellState>().AllowTransition<SolvedDimmedCellState>(CellStateTrigger.Clicked);
            _stateMachine.Configure<SolvedDimmedCellState>().AllowTransition<SolvedCellState>(CellStateTrigger.Clicked).AsSingle();
        }

        return this;
    }

    /// <summary>
    /// Only sets the flag and fires no trigger, so it must run before Start to affect the state the
    /// cell opens in.
    /// </summary>
    public Cell AsSolved(bool isSolved)
    {
        IsSolved = IsSolved || isSolved;
        return this;
    }

    /// <summary>
    /// The mode is read at the moment of the click, so the getter must be current by then. Clicked
    /// is raised after the trigger is fired, and for every click, whether or not the state has a
    /// transition for it.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var trigger = _notesModeEnabledGetter() ? CellStateTrigger.ClickedWithNotesModeOn : CellStateTrigger.Clicked;
        _stateMachine.Fire(trigger, Animated);
        Clicked?.Invoke(this);
    }

    /// <summary>
    /// The fields' own activation decides where the character goes; with neither field active it is
    /// dropped.
    /// </summary>
    public void AppendChar(char character)
    {
        if (_answerInputField.IsActivated)
        {
            _answerInputField.AppendChar(character);
        }

        if (_notesInputField.IsActivated)
        {
            _notesInputField.AppendChar(character);
        }
    }

    public void TrimLastChar()
    {
        if (_answerInputField.IsActivated)
        {
            _answerInputField.TrimLastChar();
        }

        if (_notesInputField.IsActivated)
        {
            _notesInputField.TrimLastChar();
        }
    }

    public void Deselect() => _stateMachine.Fire(CellStateTrigger.Deselected, Animated);

    /// <summary>
    /// The flag and the solution text are set before the trigger is fired, so they are already in
    /// place when the solved state is entered.
    /// </summary>
    public void HandlerCorrectAnswer()
    {
        _solutionPresenter.Value = CorrectAnswer;
        IsSolved = true;
        Flash(_correctAnswerOverlay, _correctFlash);
        _solvedSfx?.PlayAsSfx();
        _stateMachine.Fire(CellStateTrigger.Solved, Animated);
    }

    /// <summary>
    /// Fires no trigger, so the cell keeps its state, and clearing the field leaves it empty for
    /// another try.
    /// </summary>
    public void HandleIncorrectAnswer()
    {
        Flash(_incorrectAnswerOverlay, _incorrectFlash);
        _mistakeSfx?.PlayAsSfx();
        _answerInputField.Clear();
    }

    /// <summary>
    /// Has a transition only from answer input, and its counterpart only from notes input; on an
    /// idle or solved cell neither has one. Both are fired without a payload.
    /// </summary>
    public void ActivateNotesInput() => _stateMachine.Fire(CellStateTrigger.NotesModeActivated);

    public void DeactivateNotesInput() => _stateMachine.Fire(CellStateTrigger.NotesModeDeactivated);

    /// <summary>
    /// Replaces the stored note rather than adding to it, so applying an empty field erases the
    /// note. The text is read before the field is cleared, as it would otherwise be lost.
    /// </summary>
    public void ApplyNote()
    {
        var note = _notesInputField.Text;
        _notesInputField.Clear();
        SetNote(note);
    }

    public void Highlight() => _helpHighlighter.Highlight();

    public void Unhighlight() => _helpHighlighter.Unhighlight();

    /// <summary>
    /// Does nothing before Awake has made the tween.
    /// </summary>
    public void DimSolutionTextGroup() => _dimTween?.PlayForward();

    public void UndimSolutionTextGroup() => _dimTween?.PlayBackwards();

    internal void SetUp(CellParts parts)
    {
        _groupSwitcher = parts.GroupSwitcher;
        _coordsSetter = parts.CoordsSetter;
        _answerInputField = parts.AnswerInputField;
        _notesInputField = parts.NotesInputField;
        _clue = parts.Clue;
        _solutionPresenter = parts.SolutionPresenter;
        _idleNotesPresenter = parts.IdleNotesPresenter;
        _selectedNotesPresenter = parts.SelectedNotesPresenter;
        _correctAnswerOverlay = parts.CorrectAnswerOverlay;
        _incorrectAnswerOverlay = parts.IncorrectAnswerOverlay;
        _helpHighlighter = parts.HelpHighlighter;
        _solutionTextGroup = parts.SolutionTextGroup;
        _dimmedSolutionAlpha = parts.DimmedSolutionAlpha;
        _dimSolutionAnimationSpeed = parts.DimSolutionAnimationSpeed;
        _tutorialMaskRect = parts.TutorialMaskRect;
        _tutorialFingerPoint = parts.TutorialFingerPoint;
        _solvedSfx = parts.SolvedSfx;
        _mistakeSfx = parts.MistakeSfx;
    }

    protected override void Awake()
    {
        _correctFlash = MakeFlash(_correctAnswerOverlay);
        _incorrectFlash = MakeFlash(_incorrectAnswerOverlay);

        // One tween from full to dimmed at the dimming speed: dimming plays it forwards and undimming backwards from
        // wherever it stands, so a quick second click turns the fade round instead of jumping.
        _dimTween = Tween.To(() => _solutionTextGroup.Alpha, value => _solutionTextGroup.Alpha = value, _dimmedSolutionAlpha, _dimSolutionAnimationSpeed)
            .SetFrom(1f, applyNow: false).SetSpeedBased().SetEase(Ease.Linear)
            .SetTarget(_solutionTextGroup).SetAutoKill(false).SetLink(GameObject).Pause();
    }

    /// <summary>
    /// Overlays start inactive, and Flash activates one when it is needed. Later changes to
    /// IsSolved do not move the machine by themselves; that takes the Solved trigger.
    /// </summary>
    protected override void Start()
    {
        _correctAnswerOverlay.GameObject.SetActive(false);
        _incorrectAnswerOverlay.GameObject.SetActive(false);
        if (IsSolved)
        {
            _stateMachine.Start<SolvedCellState, CellStatePayload>(AtOnce);
        }
        else
        {
            _stateMachine.Start<IdleCellState, CellStatePayload>(AtOnce);
        }
    }

    protected override void OnDestroy() => _stateMachine.Dispose();

    /// <summary>
    /// The overlay must be reactivated each time, because the tween's completion switches it off.
    /// Restarting also lets a second answer within the one-second flash begin again from full
    /// strength.
    /// </summary>
    private static void Flash(Image overlay, Tween? flash)
    {
        overlay.GameObject.SetActive(true);
        flash?.Restart();
    }

    /// <summary>
    /// Builds a paused, reusable fade from 1 to 0. Without SetAutoKill(false) it could not be
    /// replayed after finishing, and applyNow: false leaves the overlay's alpha untouched until it
    /// plays.
    /// </summary>
    private Tween MakeFlash(Image overlay) =>
        overlay.FadeTo(0f, FlashDuration).SetFrom(1f, applyNow: false).SetEase(Ease.OutSine)
            .OnComplete(() => overlay.GameObject.SetActive(false))
            .SetAutoKill(false).SetLink(GameObject).Pause();

    /// <summary>
    /// Keeps the property and both labels in step, so change notes through here; null is stored as
    /// an empty string.
    /// </summary>
    private void SetNote(string note)
    {
        Note = note ?? "";
        _idleNotesPresenter.Value = Note;
        _selectedNotesPresenter.Value = Note;
    }
}

/// <summary>The parts of a cell that its template wires in.</summary>
internal sealed record CellParts(
    CellGroupSwitcher GroupSwitcher,
    CellCoordsSetter CoordsSetter,
    CellInputField AnswerInputField,
    CellInputField NotesInputField,
    CellClue Clue,
    Text SolutionPresenter,
    Text IdleNotesPresenter,
    Text SelectedNotesPresenter,
    Image CorrectAnswerOverlay,
    Image IncorrectAnswerOverlay,
    CellHighlighter HelpHighlighter,
    CanvasGroup SolutionTextGroup,
    float DimmedSolutionAlpha,
    float DimSolutionAnimationSpeed,
    RectTransform TutorialMaskRect,
    RectTransform TutorialFingerPoint,
    AudioClipReference? SolvedSfx,
    AudioClipReference? MistakeSfx);
