/*
 * Binds the splash template straight to its static builder, which takes no services, and the other
 * two through ScreenTemplates, whose constructor needs the localization service.
 */
using Autofac;
using Corvane.Installers;
using Engine.Assets;

namespace Wordmere.Runtime.Screens;

/// <summary>The splash, lobby and level result screens' templates.</summary>
public sealed class ScreensInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindTemplate(Splashscreen.TemplateKey, SplashscreenLayout.Build);
        builder.BindTemplates<ScreenTemplates>();
    }
}
