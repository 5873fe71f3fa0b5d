using Autofac;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.PseudoHelper.Factories;

/// <summary>Makes the hint prompter of a level attempt, or a silent stand-in while the prompter is switched off.</summary>
public sealed class PseudoHelperFactory
{
    private readonly ILifetimeScope _container;
    private readonly PseudoHelperSettings _settings;

    public PseudoHelperFactory(ILifetimeScope container, PseudoHelperSettings settings)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>Reads the switch on every call, so a level started after a configuration update follows it.</summary>
    public IPseudoHelper Create() => _settings.FeatureEnabled ? _container.Resolve<IPseudoHelper>() : new PseudoHelperStub();
}
