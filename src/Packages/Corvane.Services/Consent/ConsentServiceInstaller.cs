using Autofac;
using Corvane.Gdpr.Abstractions;
using Corvane.Gdpr.Decoration;
using Corvane.Gdpr.Service;
using Corvane.Gdpr.Settings;
using Corvane.Installers;

namespace Corvane.Gdpr;

/// <summary>
/// Binds the consent settings and <see cref="IConsentService"/>: the time-out decorator when the settings ask for
/// it, else the plain service. The consent SDK and the frame loop come from their own installers.
/// </summary>
public sealed class ConsentServiceInstaller : Installer
{
    public const string AssetName = "ConsentServiceInstaller";

    private readonly ConsentSettings _settings;

    public ConsentServiceInstaller(ConsentSettings? settings = null)
    {
        _settings = settings ?? new ConsentSettings();
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterInstance(_settings).AsSelf();
        if (_settings.UseTimeoutLogic)
        {
            builder.RegisterType<ConsentTimeoutDecorator>().As<IConsentService>().SingleInstance();
        }
        else
        {
            builder.RegisterType<ConsentService>().As<IConsentService>().SingleInstance();
        }
    }
}
