using Autofac;
using Engine.Assets;
using Sdk.Consent.Api;
using Sdk.Consent.Internal;

namespace Sdk.Consent;

/// <summary>
/// Binds the consent SDK stand-in and contributes its form's template. The frame loop, the preference store and the
/// asset catalogue come from the host's bindings.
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
        builder.BindTemplate(ConsentDialog.TemplateKey, ConsentDialog.Build);
        builder.RegisterType<ConsentDialogPresenter>().As<IConsentFormPresenter>().SingleInstance();
        builder.RegisterType<ConsentSdk>().As<IConsentSdk>().SingleInstance();
    }
}
