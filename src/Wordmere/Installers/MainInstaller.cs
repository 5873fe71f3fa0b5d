using Autofac;
using Corvane.Installers;
using Corvane.RuntimeStateMachine.Tools;
using Wordmere.Runtime.AppCore;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Bootstrap;
using Wordmere.Runtime.Main.Implementation;

namespace Wordmere.Runtime.Installers;

/// <summary>
/// The application's spine: the root controller, the four root states (a fresh object on every entry), the
/// root-state notifier and the start-up steps.
/// </summary>
public sealed class MainInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindInterfacesTo<RootGameController>().SingleInstance();
        builder.BindState<InitializationState>();
        builder.BindState<LobbyState>();
        builder.BindState<GameplayState>();
        builder.BindState<LevelResultState>();
        builder.BindInterfacesTo<ChangeRootStateNotifier>().SingleInstance();
        Install<BootstrapInstaller>(builder);
    }
}
