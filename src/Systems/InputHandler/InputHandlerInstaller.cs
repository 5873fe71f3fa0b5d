using Autofac;
using Corvane.Installers;

namespace Systems.InputHandler;

/// <summary>Binds the input gate over the host's event system; it is made as soon as the container starts.</summary>
public sealed class InputHandlerInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.BindSingle<IInputHandler, InputHandler>().AutoActivate();
}
