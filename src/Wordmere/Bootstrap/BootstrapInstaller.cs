using Autofac;
using Corvane.Installers;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Bootstrap.Steps;

namespace Wordmere.Runtime.Bootstrap;

/// <summary>
/// The ordered start-up steps: each step bound transient under its own class, and the list that hands them to the
/// initialization state, fresh steps for every list, in their fixed order. The bootstrap initializers need no entry
/// here: every bound <see cref="IBootstrapInitialize"/> takes part.
/// </summary>
/// <remarks>
/// The order carries data: the login needs the session counted before it and the attribution identifier; the ads,
/// the language filter and the force-update check read the remote configuration fetched before them; consent is
/// asked before any outside service starts.
/// </remarks>
public sealed class BootstrapInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        // The steps are bound here, each with BindTransient, as their features arrive.
        builder.BindTransient<ApplyAppConfigStep>();
        builder.BindTransient<PersistentDataInitStep>();
        builder.BindTransient<SessionStep>();
        builder.BindTransient<GdprStep>();
        builder.BindTransient<FacebookInitStep>();
        builder.BindTransient<FirebaseInitStep>();
        builder.BindTransient<AppsflyerInitStep>();
        builder.BindTransient<LoginStep>();
        builder.BindTransient<RemoteConfigsInitStep>();
        builder.BindTransient<AdsInitStep>();
        builder.BindTransient<InitializeLocalizationServiceStep>();
        builder.BindTransient<ForceUpdateStep>();
        builder.BindTransient<SdkAnswerWait>();
        builder.Register(InitialSequenceSteps).As<IReadOnlyList<IInitialSequenceStep>>().InstancePerDependency();
    }

    private static IReadOnlyList<IInitialSequenceStep> InitialSequenceSteps(IComponentContext context) =>
    [
        context.Resolve<ApplyAppConfigStep>(),
        context.Resolve<PersistentDataInitStep>(),
        context.Resolve<SessionStep>(),
        context.Resolve<GdprStep>(),
        context.Resolve<FacebookInitStep>(),
        context.Resolve<FirebaseInitStep>(),
        context.Resolve<AppsflyerInitStep>(),
        context.Resolve<LoginStep>(),
        context.Resolve<RemoteConfigsInitStep>(),
        context.Resolve<AdsInitStep>(),
        context.Resolve<InitializeLocalizationServiceStep>(),
        context.Resolve<ForceUpdateStep>(),
    ];
}
