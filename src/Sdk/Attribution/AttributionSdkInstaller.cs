using Autofac;
using Sdk.Attribution.Api;
using Sdk.Attribution.Internal;

namespace Sdk.Attribution;

/// <summary>Binds the attribution SDK stand-in and its recorder; the application facts and the clock come from the host.</summary>
public sealed class AttributionSdkInstaller : Module
{
    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterType<AttributionRecorder>().AsSelf().SingleInstance();
        builder.RegisterType<AttributionSdk>().As<IAttributionSdk>().SingleInstance();
    }
}
