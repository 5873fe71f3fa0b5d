using Autofac;
using Corvane.Installers;
using Corvane.RuntimeStateMachine.Abstractions;
using Corvane.RuntimeStateMachine.Implementations;

namespace Corvane.RuntimeStateMachine.Installers;

/// <summary>The state factory (single) and a new machine for every consumer, of any trigger type.</summary>
public sealed class RuntimeStateMachineInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<StateFactory>().As<IStateFactory>().SingleInstance();

        // The consumer owns and disposes its machine; the container does not keep it.
        builder.RegisterGeneric(typeof(StateMachine<>)).AsSelf().InstancePerDependency().ExternallyOwned();
    }
}

/// <summary>The runtime state machine as listed by a scene: installs <see cref="RuntimeStateMachineInstaller"/>.</summary>
public sealed class MonoRuntimeStateMachineInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) => Install<RuntimeStateMachineInstaller>(builder);
}
