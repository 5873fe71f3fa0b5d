using Autofac;
using Engine.Assets;
using Sdk.Ads.Api;
using Sdk.Ads.Internal;

namespace Sdk.Ads;

/// <summary>
/// Binds the simulated ad network, one instance for the SDK and its script, and contributes the templates of its
/// overlay and banner. The frame loop, the asset catalogue and the application facts come from the host.
/// </summary>
public sealed class AdNetworkSdkInstaller : Module
{
    private readonly AdNetworkOptions _options;

    public AdNetworkSdkInstaller(AdNetworkOptions? options = null)
    {
        _options = options ?? new AdNetworkOptions();
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_options).AsSelf();
        builder.BindTemplate(AdOverlay.TemplateKey, AdOverlay.Build);
        builder.BindTemplate(BannerStrip.TemplateKey, BannerStrip.Build);
        builder.RegisterType<AdNetworkSdk>().As<IAdNetworkSdk>().As<IAdNetworkScript>().AsSelf().SingleInstance();
    }
}
