using Autofac;
using Corvane.Installers;
using Engine.Assets;
using Wordmere.Runtime.PseudoHelper.Analytics;
using Wordmere.Runtime.PseudoHelper.Dialogs;
using Wordmere.Runtime.PseudoHelper.Factories;
using Wordmere.Runtime.PseudoHelper.Utilities;

namespace Wordmere.Runtime.PseudoHelper.Installers;

/// <summary>The idle hint prompter: one analytics dispatcher and one series per prompter, the two factories once, the help dialog's template.</summary>
public sealed class PseudoHelperInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindTransient<PseudoHelperAnalyticsDispatcher>();
        builder.BindTransient<PseudoHelperIntervalProvider>();
        builder.BindSingle<HelpRequestProviderFactory>();
        builder.BindSingle<PseudoHelperFactory>();

        // Owned by the level controller that asks the factory for it.
        builder.BindTransient<PseudoHelper>().As<IPseudoHelper>();
        builder.BindTemplates<NeedHelpDialogTemplate>();
    }
}
