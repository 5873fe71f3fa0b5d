/*
 * Lists the steps of the guided first level in order, obtaining each from the step factory, and
 * sets the sequence's delays.
 */
using Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence;

/// <summary>The guided first level: ten steps from the welcome to the hand-over.</summary>
public sealed class CoreGameplayTutorialSequence(TutorialStepFactory stepFactory) : TutorialSequence(stepFactory)
{
    public override float PreDelay => 0f;

    public override float PostDelay => 0f;

    public override float StepInterval => 0.75f;

    public override IEnumerable<ITutorialStep> Steps
    {
        // The iterator runs lazily: a step is created only when the enumeration reaches it, and
        // enumerating again asks the factory for all ten once more. CoreTutorialStep reports its
        // own StepNumber, so reordering these lines does not renumber the analytics.
        get
        {
            yield return StepFactory.Create<CoreTutorialStep1>();
            yield return StepFactory.Create<CoreTutorialStep2>();
            yield return StepFactory.Create<CoreTutorialStep3>();
            yield return StepFactory.Create<CoreTutorialStep4>();
            yield return StepFactory.Create<CoreTutorialStep5>();
            yield return StepFactory.Create<CoreTutorialStep6>();
            yield return StepFactory.Create<CoreTutorialStep7>();
            yield return StepFactory.Create<CoreTutorialStep8>();
            yield return StepFactory.Create<CoreTutorialStep9>();
            yield return StepFactory.Create<CoreTutorialStep10>();
        }
    }
}
