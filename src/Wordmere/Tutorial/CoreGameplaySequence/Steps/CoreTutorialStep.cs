using Engine.Input;
using Engine.Tasks;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>
/// The frame of every core tutorial step: it times the step on the wall clock (dialogs included) and reports it
/// when done; a step whose feature is off vanishes without a report.
/// </summary>
public abstract class CoreTutorialStep : ITutorialStep
{
    private readonly TutorialAnalyticsDispatcher _analytics;
    private TutorialPlacement _placement;
    private TutorialController? _tutorialController;
    private GameplayUiTutorialUtility? _uiTutorialUtility;

    protected CoreTutorialStep(TutorialAnalyticsDispatcher analytics)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    protected abstract int StepNumber { get; }

    protected virtual bool IsEnabled => true;

    protected TutorialController TutorialController => _tutorialController ?? throw NotInitialized();

    protected GameplayUiTutorialUtility Overlay => _uiTutorialUtility ?? throw NotInitialized();

    public void Initialize(TutorialController tutorialController, TutorialPlacement placement)
    {
        _tutorialController = tutorialController ?? throw new ArgumentNullException(nameof(tutorialController));
        _uiTutorialUtility = tutorialController.GameplayUiTutorialUtility;
        _placement = placement;
    }

    public async Task Run(CancellationToken cancellationToken)
    {
        if (!IsEnabled)
        {
            return;
        }

        var clock = Overlay.Scene?.Clock ?? throw new InvalidOperationException("The tutorial overlay is not in a scene.");
        var startedAt = clock.RealTime;
        await Perform(cancellationToken);
        _analytics.SendTutorialStep(_placement, StepNumber, TimeSpan.FromSeconds(clock.RealTime - startedAt));
        await AfterReport(cancellationToken);
    }

    public virtual void OnCellSelected(Cell cell)
    {
    }

    public virtual void OnKeyboardCharButtonPressed(char symbol)
    {
    }

    public virtual void OnCellSolved(Cell cell, SolutionSource solutionSource)
    {
    }

    public virtual void OnBoosterApplied()
    {
    }

    public virtual void OnCellClicked(Cell cell)
    {
    }

    public virtual void OnNotesButtonClicked()
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    protected abstract Task Perform(CancellationToken cancellationToken);

    protected virtual Task AfterReport(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Waits for a frame in which any key or pointer went down anywhere, whatever the overlay lets through.</summary>
    protected async Task WaitForTap(CancellationToken cancellationToken)
    {
        var scene = Overlay.Scene;

        // The press that ended the previous wait belongs to an earlier frame.
        await GameTask.NextFrame(cancellationToken);
        await GameTask.WaitUntil(() => EventSystem.ForScene(scene)?.Snapshot.AnyPressed == true, cancellationToken);
    }

    private InvalidOperationException NotInitialized() => new($"{GetType().Name} runs before its Initialize.");
}
