using Autofac;
using Engine.Assets;
using Sdk.Ads.Internal;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;

namespace Sdk.Mediation;

/// <summary>
/// Binds the mediation SDK stand-in, one instance for the SDK and its control, with its recorder, and contributes
/// the templates of its overlay, its banner and its two debuggers. The frame loop, the asset catalogue, the clock and the application facts
/// come from the host.
/// </summary>
public sealed class MediationSdkInstaller : Module
{
    private readonly MediationSdkOptions _options;

    public MediationSdkInstaller(MediationSdkOptions? options = null)
    {
        _options = options ?? new MediationSdkOptions();
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_options).AsSelf();
        builder.BindTemplate(MediationSdk.OverlayTemplateKey, () => AdOverlay.Build(MediationSdk.OverlayTemplateKey));
        builder.BindTemplate(MediationSdk.BannerTemplateKey, () => BannerStrip.Build(MediationSdk.BannerTemplateKey));
        builder.BindTemplate(MediationDebuggerPanel.TemplateKey, MediationDebuggerPanel.Build);
        builder.BindTemplate(CreativeDebuggerView.TemplateKey, CreativeDebuggerView.Build);
        builder.RegisterType<MediationRecorder>().AsSelf().SingleInstance();
        builder.RegisterType<MediationSdk>().As<IMediationSdk>().As<IMediationSdkControl>().As<IMediationDebuggers>().AsSelf().SingleInstance();
    }
}
