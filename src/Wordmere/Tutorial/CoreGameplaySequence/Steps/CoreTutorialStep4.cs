using Engine.Localization;
using Engine.Tasks;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Gameplay.AnswerValidation;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.Keyboard;
using Wordmere.Runtime.Localization;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>
/// Typing and confirming: the player types the third cell's answer key by key, only the highlighted key working, then
/// confirms it with return. An answer that fails its check is guided again from its first key.
/// </summary>
public sealed class CoreTutorialStep4(ILocalizationService localization, TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    public const int CellIndex = 2;
    public const float SettleDelay = 0.5f;

    private StepSignal? _symbolInputCompletionSource;
    private StepSignal? _validationCompletionSource;

    protected override int StepNumber => 4;

    public override void OnKeyboardCharButtonPressed(char symbol) => _symbolInputCompletionSource?.Complete();

    public override void OnCellSolved(Cell cell, SolutionSource solutionSource) => _validationCompletionSource?.Complete();

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        TutorialController.MaskCell(CellIndex, blockRaycasts: true);
        var cell = TutorialController.GetCell(CellIndex);
        var solution = cell.CellInfo.Solution;
        Overlay.ShowMessage("core_tutorial_step_4", solution);
        var typed = AnswerSubstitutionFormatter.Format(solution, localization.SelectedLocale.ToLocaleCode());
        do
        {
            await SolutionInputStage(typed, cancellationToken);
        }
        while (!await ValidationStage(cell, cancellationToken));

        Overlay.HideMessage();
        Overlay.HideFinger();
        Overlay.Unmask();
    }

    private async Task SolutionInputStage(string solution, CancellationToken cancellationToken)
    {
        TutorialController.DisableKeyboardSpecialButtons();
        for (var i = 0; i < solution.Length; i++)
        {
            var symbol = solution[i];
            TutorialController.FilterKeyboardInput(InputFilter.Custom([symbol]));
            if (i == 0)
            {
                TutorialController.ShowFingerAtKeyboardCharButton(symbol, mirrorX: false);
            }
            else
            {
                TutorialController.MoveFingerToKeyboardCharButton(symbol);
            }

            _symbolInputCompletionSource = new StepSignal();
            await _symbolInputCompletionSource.Wait(cancellationToken);
        }

        _symbolInputCompletionSource = null;
        Overlay.HideFinger();
        TutorialController.DisableKeyboardSpecialButtons();
        TutorialController.DisableKeyboardButtons();
        await GameTask.Delay(SettleDelay, cancellationToken);
        TutorialController.EnableKeyboardButtons();
    }

    /// <summary>True once the cell is solved; false when the typed answer was refused and its field cleared.</summary>
    private async Task<bool> ValidationStage(Cell cell, CancellationToken cancellationToken)
    {
        TutorialController.FilterKeyboardInput(InputFilter.None());
        TutorialController.EnableKeyboardReturnButton();
        TutorialController.ShowFingerAtKeyboardReturnButton();
        var validation = _validationCompletionSource = new StepSignal();
        var refused = false;
        using (var refusalWatch = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken))
        {
            WatchForRefusal(cell, () =>
            {
                refused = true;
                validation.Complete();
            }, refusalWatch.Token).Forget();
            await validation.Wait(cancellationToken);
            refusalWatch.Cancel();
        }

        _validationCompletionSource = null;
        if (refused)
        {
            Overlay.HideFinger();
            return false;
        }

        TutorialController.EnableKeyboardSpecialButtons();
        TutorialController.FilterKeyboardInput(InputFilter.All());
        return true;
    }

    /// <summary>
    /// A refused answer leaves the cell unsolved with its field cleared. Checked on the main loop once per frame, so
    /// the step goes on in the frame that shows it, however busy the machine.
    /// </summary>
    private static async Task WatchForRefusal(Cell cell, Action onRefused, CancellationToken cancellationToken)
    {
        await GameTask.WaitUntil(() => !cell.IsSolved && cell.CurrentAnswer.Length == 0, cancellationToken);
        onRefused();
    }
}
