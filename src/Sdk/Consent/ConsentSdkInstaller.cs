using Autofac;
using Sdk.Consent.Api;
using Sdk.Consent.Internal;

namespace Sdk.Consent;

/// <summary>
/// Binds the consent SDK stand-in with its form shown in the scene. The frame loop, the preference store and the
/// scene come from the engine's bindings.
/// </summary>
public sealed class ConsentSdkInstaller : Module
{
    private readonly ConsentSdkOptions _options;

    public ConsentSdkInstaller(ConsentSdkOptions? options = null)
    {
        _options = options ?? new ConsentSdkOptions();
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_options).AsSelf();
        builder.RegisterType<ConsentDialogPresenter>().As<IConsentFormPresenter>().SingleInstance();
        builder.RegisterType<ConsentSdk>().As<IConsentSdk>().SingleInstance();
    }
}
