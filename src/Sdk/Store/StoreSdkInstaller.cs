using Autofac;
using Engine.Assets;
using Sdk.Store.Api;
using Sdk.Store.Internal;

namespace Sdk.Store;

/// <summary>
/// Binds the store stand-in, one instance for the store and its script, and contributes its sheet's template. The
/// catalogue it sells comes from the game; the frame loop, the asset catalogue and the data folder from the host.
/// </summary>
public sealed class StoreSdkInstaller : Module
{
    private readonly StoreOptions _options;

    public StoreSdkInstaller(StoreOptions? options = null)
    {
        _options = options ?? new StoreOptions();
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_options).AsSelf();
        builder.BindTemplate(StoreSheet.TemplateKey, StoreSheet.Build);
        builder.RegisterType<StoreSdk>().As<IStoreSdk>().As<IStoreScript>().AsSelf().SingleInstance();
    }
}
