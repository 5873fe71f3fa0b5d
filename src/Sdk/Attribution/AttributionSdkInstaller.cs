using Autofac;
using Sdk.Attribution.Api;
using Sdk.Attribution.Internal;

namespace Sdk.Attribution;

/// <summary>
/// Binds the attribution SDK stand-in (one instance for the SDK and its script), its event recorder and its call log;
/// the application facts, the clock and the frame loop come from the host.
/// </summary>
public sealed class AttributionSdkInstaller : Module
{
    private readonly AttributionSdkOptions _options;

    public AttributionSdkInstaller(AttributionSdkOptions? options = null)
    {
        _options = options ?? new AttributionSdkOptions();
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_options).AsSelf();
        builder.RegisterType<AttributionRecorder>().AsSelf().SingleInstance();
        builder.RegisterType<AttributionCalls>().AsSelf().SingleInstance();
        builder.RegisterType<AttributionSdk>().As<IAttributionSdk>().As<IAttributionScript>().SingleInstance();
    }
}
