using Autofac;
using Corvane.Installers;
using Engine.Assets;

namespace Wordmere.Runtime.Screens;

/// <summary>The splash screen's template; the initialization state shows it.</summary>
public sealed class ScreensInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.BindTemplate(Splashscreen.TemplateKey, SplashscreenLayout.Build);
}
