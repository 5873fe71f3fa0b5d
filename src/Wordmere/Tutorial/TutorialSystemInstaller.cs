using Autofac;
using Corvane.Installers;
using Engine.Assets;
using Wordmere.Runtime.Tutorial.CoreGameplaySequence;
using Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs;

namespace Wordmere.Runtime.Tutorial;

/// <summary>The tutorial framework: a new controller per level attempt, one runner, and each sequence under its type.</summary>
public sealed class TutorialSystemInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindTransient<TutorialController>();
        builder.BindSingle<TutorialSequenceRunner>();
        builder.BindSingle<TutorialSequenceFactory>();
        builder.BindSingle<TutorialStepFactory>();
        builder.BindWithId<TutorialSequence, CoreGameplayTutorialSequence>(TutorialType.CoreGameplay).InstancePerDependency();
        builder.BindTemplates<AboutWordmereDialogTemplate>();
    }
}
