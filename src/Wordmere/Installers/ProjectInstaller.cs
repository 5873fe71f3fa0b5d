/*
 * Composes the game's container from feature installers. Each Install call runs one installer
 * against the same builder, so all of them add to a single set of registrations, and an installer
 * may itself install others. These calls only register; objects are resolved once the container is
 * built, so a type may depend on one bound further down the list. Order still matters where two
 * installers register the same service.
 */
using Autofac;
using Corvane.Installers;
using Corvane.RuntimeStateMachine.Installers;
using Systems.BackButtonService;
using Systems.Mediator.Installers;
using Systems.StateMachine.Installers;
using Wordmere.Runtime.Ads.Installers;
using Wordmere.Runtime.Analytics;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Common.AdvertisingIdentifier.Installers;
using Wordmere.Runtime.Common.AssetProvider;
using Wordmere.Runtime.Common.DataCleanup.Installers;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.Logger.StateMachine;
using Wordmere.Runtime.Notifications;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Preferences;
using Wordmere.Runtime.RateUs;
using Wordmere.Runtime.Redirector;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.Shop;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Runtime.Installers;

/// <summary>
/// The game's own bindings: the mediator with every message handler of this module, then the feature installers in
/// their fixed order. A feature adds its installer at its place in <see cref="InstallBindings"/>.
/// </summary>
public sealed class ProjectInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        // Passes this installer to the mediator binding, which ties the handler lookup to this
        // module.
        builder.BindMediator([this]);

        Install<AdsIdentifierInstaller>(builder);
        Install<AdsServiceInstaller>(builder);
        Install<AnalyticsInstaller>(builder);
        Install<AssetProviderInstaller>(builder);
        Install<AudioServiceBootstrapInstaller>(builder);
        Install<BackButtonServiceInstaller>(builder);

        Install<CheatRedirectorInstaller>(builder);
        Install<CleanupInstaller>(builder);
        Install<GameplayInstaller>(builder);

        // Position matters for the purchase settings: an InAppPurchaseSettings registered above
        // this point suppresses the default one, while one registered below would sit beside it,
        // and Autofac resolves the later of the two.
        Install<InAppPurchasingInstaller>(builder);
        Install<ShopInstaller>(builder);
        Install<LoggerStateMachineInstaller>(builder);
        // Also brings in BootstrapInstaller, so the start-up steps are registered here, before the
        // screens and dialogs.
        Install<MainInstaller>(builder);
        Install<ScreensInstaller>(builder);
        Install<DialogsInstaller>(builder);

        Install<NotificationsInstaller>(builder);
        Install<PersistentDataInstaller>(builder);
        Install<PreferencesInstaller>(builder);

        Install<RateUsServiceInstaller>(builder);
        Install<RemoteSettingsInstaller>(builder);
        Install<RuntimeStateMachineInstaller>(builder);

        Install<SettingsMenuInstaller>(builder);
        Install<StateMachineInstaller>(builder);

        Install<TimerInstaller>(builder);
    }

    /// <summary>The debug cheats' bindings; never installed in a shipped build.</summary>
    public static void BindCheats()
    {
    }
}
