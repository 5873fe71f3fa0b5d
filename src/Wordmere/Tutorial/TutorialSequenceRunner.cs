using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Systems.InputHandler;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Gameplay.CellLogic;

namespace Wordmere.Runtime.Tutorial;

/// <summary>
/// Plays a tutorial sequence over the running level, one for the application: its steps one after another, with input
/// suspended between them, forwarding the gameplay events to the step that runs. The controller made last is the one
/// the steps get.
/// </summary>
public sealed class TutorialSequenceRunner
{
    private readonly TutorialSequenceFactory _sequenceFactory;
    private readonly IInputHandler _inputHandler;
    private readonly ILogger<TutorialSequenceRunner> _logger;
    private TutorialController? _controller;
    private ITutorialStep? _currentStep;
    private TutorialPlacement _placement = TutorialPlacement.Install;

    public TutorialSequenceRunner(TutorialSequenceFactory sequenceFactory, IInputHandler inputHandler, ILogger<TutorialSequenceRunner> logger)
    {
        _sequenceFactory = sequenceFactory ?? throw new ArgumentNullException(nameof(sequenceFactory));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public event Action? OnSequenceFinished;

    /// <summary>Where the player started the tutorial; a first start counts as the install.</summary>
    public TutorialPlacement Placement => _placement;

    public TutorialSequenceRunner WithTutorialController(TutorialController controller)
    {
        _controller = controller ?? throw new ArgumentNullException(nameof(controller));
        return this;
    }

    public void SetPlacement(TutorialPlacement placement) => _placement = placement;

    /// <summary>Started without being awaited; a fault is logged here and ends the run without its end event.</summary>
    public async Task Run(TutorialType tutorialType, CancellationToken cancellationToken = default)
    {
        IDisposable? suspension = null;
        ITutorialStep? runningStep = null;
        try
        {
            var sequence = _sequenceFactory.Create(tutorialType);
            var steps = new Queue<ITutorialStep>(sequence.Steps);
            await GameTask.Delay(sequence.PreDelay, cancellationToken);
            while (steps.TryDequeue(out var step))
            {
                runningStep = step;
                _currentStep = step;
                step.Initialize(_controller ?? throw new InvalidOperationException("The tutorial runner has no controller."), _placement);
                await step.Run(cancellationToken);
                step.Dispose();
                _currentStep = null;
                runningStep = null;

                suspension = _inputHandler.InputSuspended();
                if (steps.Count > 0)
                {
                    await GameTask.Delay(sequence.StepInterval, cancellationToken);
                }

                Release(ref suspension);
            }

            suspension = _inputHandler.InputSuspended();
            await GameTask.Delay(sequence.PostDelay, cancellationToken);
            Release(ref suspension);

            OnSequenceFinished?.Invoke();
            OnSequenceFinished = null;
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The level screen went away: its step and views are gone with it. A later run may already own the
            // current step.
            if (runningStep is not null && ReferenceEquals(_currentStep, runningStep))
            {
                _currentStep = null;
            }

            Release(ref suspension);
        }
        catch (Exception exception)
        {
            Release(ref suspension);
            _logger.LogError(exception, "The {TutorialType} tutorial failed", tutorialType);
        }
    }

    public void OnCellSelected(Cell cell) => _currentStep?.OnCellSelected(cell);

    public void OnKeyboardCharButtonPressed(char symbol) => _currentStep?.OnKeyboardCharButtonPressed(symbol);

    public void OnCellSolved(Cell cell, SolutionSource solutionSource) => _currentStep?.OnCellSolved(cell, solutionSource);

    public void OnBoosterApplied() => _currentStep?.OnBoosterApplied();

    public void OnCellClicked(Cell cell) => _currentStep?.OnCellClicked(cell);

    public void OnNotesButtonClicked() => _currentStep?.OnNotesButtonClicked();

    private static void Release(ref IDisposable? suspension)
    {
        suspension?.Dispose();
        suspension = null;
    }
}
