using Autofac;
using Corvane.Installers;
using Wordmere.Runtime.Common.AssetProvider.Abstractions;
using Wordmere.Runtime.Common.AssetProvider.Implementations;

namespace Wordmere.Runtime.Common.AssetProvider;

/// <summary>Every consumer gets a provider, and a cache, of its own; it owns and disposes it.</summary>
public sealed class AssetProviderInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.RegisterType<CatalogAssetProvider>().As<IAssetProvider>().InstancePerDependency().ExternallyOwned();
}
