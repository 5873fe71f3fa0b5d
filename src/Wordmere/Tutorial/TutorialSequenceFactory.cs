using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.Tutorial;

/// <summary>Makes a new sequence of the one bound under a tutorial type.</summary>
public sealed class TutorialSequenceFactory
{
    private readonly ILifetimeScope _container;

    public TutorialSequenceFactory(ILifetimeScope container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public TutorialSequence Create(TutorialType tutorialType) => _container.ResolveWithId<TutorialSequence>(tutorialType);
}
