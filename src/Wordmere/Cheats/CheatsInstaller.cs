using Autofac;
using Corvane.Installers;
using Engine.Diagnostics;
using Sdk.DebugConsole;
using Wordmere.Runtime.Redirector;

namespace Wordmere.Runtime.Cheats;

/// <summary>
/// The debug cheats of development builds: the console stand-in, its start-up step, the cheats that register their
/// actions there, and the redirector that lets "Hide UI" reach the level (it takes the place of the empty one).
/// </summary>
public sealed class CheatsInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterModule<DebugConsoleInstaller>();
        builder.RegisterType<DevCheatRedirector>().As<ICheatRedirector>().SingleInstance();
        builder.RegisterType<FailFastCrash>().As<IForcedCrash>().SingleInstance();
        builder.RegisterType<DebugConsoleInitializer>().AsImplementedInterfaces().InstancePerDependency();
        builder.BindInterfacesTo<CommonCheats>().SingleInstance();
        builder.BindInterfacesTo<SystemCheats>().SingleInstance();
        builder.BindInterfacesTo<AdsCheats>().SingleInstance();
    }
}
