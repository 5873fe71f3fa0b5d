/*
 * Registers a factory, so files and variables are read when the configuration is first resolved,
 * not at registration. The single instance is then kept, and later edits to either source have no
 * effect on that container.
 */
using Autofac;
using Corvane.Installers;
using Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;
using Corvane.Service.Settings.Internal;
using Engine.Application;
using Microsoft.Extensions.Logging;

namespace Corvane.Service.Settings;

/// <summary>Binds the backend server configuration, loaded once from the settings files and the environment.</summary>
public sealed class BackendSettingsInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.Register(c => new BackendSettingsLoader(c.Resolve<ILogger<BackendSettingsLoader>>())
                .Load(BackendSettingsLoader.ShippedFolder, c.Resolve<IApplicationInfo>().PersistentDataPath))
            .As<AuthorizedRequestBuilderConfiguration>()
            .SingleInstance();
    }
}
