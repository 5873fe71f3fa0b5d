using Autofac;
using Sdk.PreBid.Api;
using Sdk.PreBid.Internal;

namespace Sdk.PreBid;

/// <summary>Binds the pre-bid SDK stand-in, its script and its recorder; the frame loop, the application facts and the clock come from the host.</summary>
public sealed class PreBidSdkInstaller : Module
{
    private readonly PreBidSdkOptions _options;

    public PreBidSdkInstaller(PreBidSdkOptions? options = null)
    {
        _options = options ?? new PreBidSdkOptions();
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_options).AsSelf();
        builder.RegisterType<PreBidRecorder>().AsSelf().SingleInstance();
        builder.RegisterType<PreBidSdk>().As<IPreBidSdk>().As<IPreBidScript>().AsSelf().SingleInstance();
    }
}
