using Autofac;
using Corvane.Installers;
using Engine.Assets;

namespace Wordmere.Runtime.Gameplay;

/// <summary>The level screen's root and HUD templates.</summary>
public sealed class GameplayUiInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) => builder.BindTemplates<GameplayUiTemplates>();
}
