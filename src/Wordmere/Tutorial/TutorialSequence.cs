namespace Wordmere.Runtime.Tutorial;

/// <summary>A scripted tutorial: its delays in seconds and its steps, made anew on every enumeration.</summary>
public abstract class TutorialSequence
{
    protected TutorialSequence(TutorialStepFactory stepFactory)
    {
        StepFactory = stepFactory ?? throw new ArgumentNullException(nameof(stepFactory));
    }

    protected TutorialStepFactory StepFactory { get; }

    public abstract float PreDelay { get; }

    public abstract float PostDelay { get; }

    public abstract float StepInterval { get; }

    public abstract IEnumerable<ITutorialStep> Steps { get; }
}
