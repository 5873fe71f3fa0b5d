using Autofac;
using Corvane.Installers;
using Corvane.Utils.ApplicationEventSystem.Api;
using Wordmere.Runtime.Notifications.Android;

namespace Wordmere.Runtime.Notifications;

/// <summary>
/// The reminder notifications, all single. The trigger joins the pause and focus listeners as soon as it is made;
/// the message packs, the notification settings, the clock and the notification SDK come from other installers.
/// </summary>
public sealed class NotificationsInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindInterfacesTo<NotificationServiceBootstrap>().SingleInstance();
        builder.BindInterfacesAndSelfTo<NotificationTrigger>().SingleInstance()
            .WithCallback((context, trigger) => context.Resolve<IApplicationEventsListenerCollector>().AddListener(trigger, ListenerPriorityLevel.Normal));
        builder.BindInterfacesAndSelfTo<AndroidNotificationService>().SingleInstance();
        builder.BindInterfacesAndSelfTo<NotificationManager>().SingleInstance();
        builder.BindSingle<NotificationBuilder>();
        builder.BindSingle<NotificationScheduler>();
    }
}
