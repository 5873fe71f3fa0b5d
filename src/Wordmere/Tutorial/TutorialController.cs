/*
 * Connects one level attempt to the shared tutorial runner. The cell getter, keyboard and UI
 * utility are set first, then TryStartTutorial launches the run without awaiting it. Gameplay
 * events pass through here to the runner and on to its current step, while steps call back into
 * the masking, finger and keyboard methods. The end of the run comes back through
 * OnSequenceFinished, unless Cancel has detached the controller before that.
 */
using System.Numerics;
using Engine.Tasks;
using Wordmere.Runtime.Extensions;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.Keyboard;
using Wordmere.Runtime.UiElements;

namespace Wordmere.Runtime.Tutorial;

/// <summary>
/// The tutorial of one level attempt: it starts the run, forwards the level's events to it and is the steps' toolbox
/// (the overlay's mask and finger, the keyboard's filters and keys). Cancelling it ends its run where it stands.
/// </summary>
public sealed class TutorialController
{
    private readonly TutorialSequenceRunner _runner;
    /// <summary>
    /// Never replaced, so cancelling is final for this controller: a run started afterwards would
    /// receive a token that is already cancelled.
    /// </summary>
    private readonly CancellationTokenSource _cancellation = new();
    private Keyboard? _keyboard;
    private Func<int, Cell>? _cellGetter;
    /// <summary>
    /// True while RaiseSequenceFinished is attached to the runner, which is shared and outlives the
    /// controller; change it together with the subscription.
    /// </summary>
    private bool _subscribed;

    public TutorialController(TutorialSequenceRunner runner)
    {
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        // Constructing a controller has an effect on the runner: a step initialized from now on
        // gets this one, even in a run already under way.
        _runner.WithTutorialController(this);
    }

    public event Action? OnSequenceFinished;

    public double TutorialTime { get; private set; }

    /// <summary>
    /// Null until SetGameplayUiTutorialUtility is called, which must happen before a step masks or
    /// points at anything.
    /// </summary>
    public GameplayUiTutorialUtility GameplayUiTutorialUtility { get; private set; } = null!;

    private Keyboard Keyboard => _keyboard ?? throw new InvalidOperationException("The tutorial controller has no keyboard.");

    public void SetCellGetter(Func<int, Cell> cellGetter) => _cellGetter = cellGetter ?? throw new ArgumentNullException(nameof(cellGetter));

    public void SetGameplayUiTutorialUtility(GameplayUiTutorialUtility utility) =>
        GameplayUiTutorialUtility = utility ?? throw new ArgumentNullException(nameof(utility));

    public void SetKeyboard(Keyboard keyboard) => _keyboard = keyboard ?? throw new ArgumentNullException(nameof(keyboard));

    public void SetTutorialTime(double time) => TutorialTime = time;

    public bool TryStartTutorial(TutorialType tutorialType)
    {
        // An ordinary level returns here with no run, no subscription and TutorialTime untouched.
        if (tutorialType == TutorialType.Undefined)
        {
            return false;
        }

        TutorialTime = 0;

        // The run stops at its first frame wait, so the end is subscribed before it can be raised.
        _runner.Run(tutorialType, _cancellation.Token).Forget();
        _runner.OnSequenceFinished += RaiseSequenceFinished;
        _subscribed = true;
        return true;
    }

    /// <summary>Ends the run of this level attempt: its screen is going away.</summary>
    public void Cancel()
    {
        // Detaches before cancelling, because cancelling can resume the waiting run inside this
        // very call. After a normal end the flag is already false and this is skipped.
        if (_subscribed)
        {
            _runner.OnSequenceFinished -= RaiseSequenceFinished;
            _subscribed = false;
        }

        if (!_cancellation.IsCancellationRequested)
        {
            _cancellation.Cancel();
        }
    }

    public void OnCellSelected(Cell cell) => _runner.OnCellSelected(cell);

    public void OnKeyboardCharButtonPressed(char symbol) => _runner.OnKeyboardCharButtonPressed(symbol);

    public void OnCellSolved(Cell cell, SolutionSource solutionSource) => _runner.OnCellSolved(cell, solutionSource);

    public void OnBoosterApplied() => _runner.OnBoosterApplied();

    public void OnCellClicked(Cell cell) => _runner.OnCellClicked(cell);

    public void OnNotesButtonClicked(NotesButton notesButton) => _runner.OnNotesButtonClicked();

    public void MaskCell(int cellIndex, bool blockRaycasts) => GameplayUiTutorialUtility.Mask(GetCell(cellIndex).TutorialMaskRect, blockRaycasts);

    public void ShowFingerAtCell(int cellIndex, bool mirrorX) => GameplayUiTutorialUtility.ShowFingerAt(GetCell(cellIndex).TutorialFingerPoint, mirrorX);

    /// <summary>
    /// Throws until SetCellGetter has been called; the index goes to the getter unchecked.
    /// </summary>
    public Cell GetCell(int cellIndex) => (_cellGetter ?? throw new InvalidOperationException("The tutorial controller has no cell getter."))(cellIndex);

    public void FilterKeyboardInput(InputFilter filter) => Keyboard.SetInputFilter(filter);

    public void ShowFingerAtKeyboardCharButton(char symbol, bool mirrorX) => GameplayUiTutorialUtility.ShowFingerAt(KeyPosition(symbol), mirrorX);

    public void MoveFingerToKeyboardCharButton(char symbol) => GameplayUiTutorialUtility.MoveFingerTo(KeyPosition(symbol));

    public void DisableKeyboardButtons() => Keyboard.Deactivate();

    public void EnableKeyboardButtons()
    {
        Keyboard.Activate();
        // Comes after activation so that the keys return without a way to delete what was typed.
        Keyboard.DisableBackspaceButton();
    }

    public void DisableKeyboardSpecialButtons() => Keyboard.DisableSpecialButtons();

    public void EnableKeyboardSpecialButtons() => Keyboard.EnableSpecialButtons();

    public void EnableKeyboardReturnButton() => Keyboard.EnableReturnButton();

    public void ShowFingerAtKeyboardReturnButton() =>
        GameplayUiTutorialUtility.ShowFingerAt(Keyboard.ReturnButton.RectTransform.GetWorldCenter(), mirrorX: true);

    /// <summary>
    /// Throws for a character without a key, so the finger is never left pointing at the previous
    /// key.
    /// </summary>
    private Vector3 KeyPosition(char symbol) =>
        (Keyboard.GetCharButton(symbol) ?? throw new InvalidOperationException($"The keyboard has no key for '{symbol}'.")).RectTransform.Position;

    private void RaiseSequenceFinished()
    {
        // Cleared before the handlers run, so one that calls Cancel finds nothing to detach; the
        // runner drops its subscribers itself right after raising the event.
        _subscribed = false;
        OnSequenceFinished?.Invoke();
    }
}
