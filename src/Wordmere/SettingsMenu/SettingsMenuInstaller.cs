using Autofac;
using Corvane.Installers;
using Engine.Assets;
using Wordmere.Runtime.SettingsMenu.Pages;

namespace Wordmere.Runtime.SettingsMenu;

/// <summary>The menu service, made on first use, and the templates of its pages.</summary>
public sealed class SettingsMenuInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindSingle<SettingsMenuService>();
        builder.RegisterType<PurchaseCompleteEventsStandIn>().AsImplementedInterfaces().AsSelf().SingleInstance().IfNotRegistered(typeof(IPurchaseCompleteEvents));
        builder.BindTemplates<SettingsPageTemplates>();
    }
}
