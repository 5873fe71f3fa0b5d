/*
 * Registers one shared AdvertisingIdSdk with Autofac under both interfaces and its own type, so
 * options set through the class also steer queries made through the interfaces.
 */
using Autofac;
using Sdk.AdvertisingId.Api;
using Sdk.AdvertisingId.Internal;

namespace Sdk.AdvertisingId;

/// <summary>Binds the advertising-identifier service stand-in, one instance for both of its faces.</summary>
public sealed class AdvertisingIdSdkInstaller : Module
{
    private readonly AdvertisingIdOptions _options;

    public AdvertisingIdSdkInstaller(AdvertisingIdOptions? options = null)
    {
        _options = options ?? new AdvertisingIdOptions();
    }

    /// <summary>
    /// The typed parameter supplies the constructor's options, which therefore need no
    /// registration.
    /// </summary>
    protected override void Load(ContainerBuilder builder) =>
        builder.RegisterType<AdvertisingIdSdk>()
            .As<IAdvertisingIdClient>()
            .As<ITrackingTransparency>()
            .AsSelf()
            .WithParameter(TypedParameter.From(_options))
            .SingleInstance();
}
