using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.SettingsMenu;

/// <summary>The settings menu's service.</summary>
public sealed class SettingsMenuInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) => builder.RegisterType<SettingsMenuService>().AsSelf().SingleInstance();
}
