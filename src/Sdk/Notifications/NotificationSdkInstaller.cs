using Autofac;
using Sdk.Notifications.Api;
using Sdk.Notifications.Internal;

namespace Sdk.Notifications;

/// <summary>
/// Binds the local-notification stand-in. The application facts, the frame loop, the clock and the loggers come
/// from the engine's bindings.
/// </summary>
public sealed class NotificationSdkInstaller : Module
{
    private readonly NotificationSdkOptions _options;

    public NotificationSdkInstaller(NotificationSdkOptions? options = null)
    {
        _options = options ?? new NotificationSdkOptions();
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_options).AsSelf();
        builder.RegisterType<NotificationSdk>().As<INotificationSdk>().AsSelf().SingleInstance();
    }
}
