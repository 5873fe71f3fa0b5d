using Autofac;

namespace Wordmere.Runtime.Tutorial;

/// <summary>Makes tutorial steps with their dependencies; steps need no binding of their own.</summary>
public sealed class TutorialStepFactory
{
    private readonly ILifetimeScope _container;

    public TutorialStepFactory(ILifetimeScope container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public T Create<T>()
        where T : ITutorialStep
    {
        var constructor = typeof(T).GetConstructors().Single();
        var arguments = constructor.GetParameters().Select(parameter => _container.Resolve(parameter.ParameterType)).ToArray();
        return (T)constructor.Invoke(arguments);
    }
}
