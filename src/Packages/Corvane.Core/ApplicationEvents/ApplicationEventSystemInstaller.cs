using Autofac;
using Corvane.Installers;
using Corvane.Utils.ApplicationEventSystem.Internal;

namespace Corvane.Utils.ApplicationEventSystem;

/// <summary>Binds the engine-side pause and focus source and the invoker that broadcasts to prioritised listeners.</summary>
public sealed class ApplicationEventSystemInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindSingle<IObjectEventsListener, ObjectEventsListener>();
        builder.BindInterfacesTo<ApplicationEventsInvoker>().SingleInstance();
    }
}
