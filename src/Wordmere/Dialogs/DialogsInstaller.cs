using Autofac;
using Corvane.Installers;
using Engine.Assets;

namespace Wordmere.Runtime.Dialogs;

/// <summary>Contributes the game's dialog templates; the flows that spawn them live with their own features.</summary>
public sealed class DialogsInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindTemplates<DialogTemplates>();
        builder.BindTemplates<AnswerStreakDialogTemplate>();
    }
}
