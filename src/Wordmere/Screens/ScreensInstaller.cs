using Autofac;
using Corvane.Installers;
using Engine.Assets;

namespace Wordmere.Runtime.Screens;

/// <summary>
/// The splash screen's template, and until the root controller exists, the first screen: the splash screen shown
/// as soon as the game starts.
/// </summary>
public sealed class ScreensInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindTemplate(Splashscreen.TemplateKey, SplashscreenLayout.Build);
        builder.BindInterfacesTo<FirstScreen>().SingleInstance();
    }
}
