using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.Logger.StateMachine;

/// <summary>
/// A factory of the logging hook (take it as <c>Func&lt;LoggerStateMachineHook&gt;</c>). Nothing attaches one to the
/// root machine, so its lines appear only where someone adds the hook while looking into a transition.
/// </summary>
public sealed class LoggerStateMachineInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) => builder.BindTransient<LoggerStateMachineHook>();
}
