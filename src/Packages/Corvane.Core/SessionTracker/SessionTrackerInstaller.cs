using Autofac;
using Corvane.Installers;
using Corvane.Utils.SessionTracker.Api;
using Corvane.Utils.SessionTracker.Internal;

namespace Corvane.Utils.SessionTracker;

/// <summary>
/// Binds the session service; it needs the application-event installer, the preference store, a
/// <see cref="TimeProvider"/> and the application facts. The bootstrap calls <see cref="ISessionService.Initialize"/>.
/// </summary>
public sealed class SessionTrackerInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.BindSingle<ISessionService, SessionService>();
}
