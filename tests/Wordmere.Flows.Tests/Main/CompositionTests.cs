/*
 * Builds the game's container on a headless host and checks that its bindings resolve, that
 * configuration assets are shared instances, and that the first screen, consent form, keyboard and
 * preferences behave as composed. Most checks use a full GameFlow; the config installer is tried
 * alone in a small container. Steps that need game time are pumped with RunUntil or Settle before
 * the result is read.
 */
using Autofac;
using Autofac.Core;
using Corvane.Installers;
using Corvane.Service.Remote.Segmentation.Api;
using Engine.Localization;
using Systems.Mediator;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Installers;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Segmentation;

namespace Wordmere.Flows.Tests.Main;

/// <summary>The game's whole composition on the headless host: every binding, the content it binds, the first screen.</summary>
public sealed class CompositionTests
{
    [Fact]
    public void Every_binding_of_the_whole_game_resolves()
    {
        using var flow = new GameFlow();
        // Done before the loop so that services which need the remote configuration find it
        // initialized when they are built.
        InitializeRemoteConfiguration(flow);

        var services = flow.Game.Container.ComponentRegistry.Registrations
            .SelectMany(registration => registration.Services)
            .OfType<IServiceWithType>()
            .Where(service => !service.ServiceType.ContainsGenericParameters)
            .Distinct()
            .ToList();
        // Guards the loop below: if the query found nothing, the loop would pass without checking
        // anything.
        Assert.Contains(services, service => service.ServiceType == typeof(IMediator));
        foreach (var service in services)
        {
            Assert.NotNull(flow.Game.Container.ResolveService((Service)service));
        }

        // Closes the generic state machine over this class's own enum, which shows that it
        // resolves for a trigger type the game does not know.
        Assert.NotNull(flow.Resolve<Corvane.RuntimeStateMachine.Implementations.StateMachine<Trigger>>());
    }

    [Fact]
    public void The_configuration_assets_come_from_content_and_each_is_one_instance_under_every_contract()
    {
        using var flow = new GameFlow();

        var app = flow.Resolve<AppConfig>();
        Assert.Equal(60, app.TargetFrameRate);
        Assert.Equal(-1, app.SleepTimeout);
        // The asset found by its class must also appear among the initializables, or it would be
        // resolvable but never initialized with them.
        Assert.Contains(app, flow.Resolve<IEnumerable<IInitializable>>());
        Assert.Equal("Gameplay Root", flow.Resolve<GameplayElementAssetReferences>().GameplayRoot);
        Assert.Equal(6, flow.Resolve<GameplayElementAssetReferences>().Keyboards.Count);
        Assert.NotEmpty(flow.Resolve<Runtime.LevelManagement.BuiltInLevels>().Levels);
        Assert.Equal(("api/content", false), (flow.Resolve<Runtime.LevelManagement.LevelFetcherConfig>().Route, flow.Resolve<Runtime.LevelManagement.LevelFetcherConfig>().UseCompression));

        // The legal pages are the game's own, and the opener lets exactly those file links through.
        var links = flow.Resolve<LegalAgreementsLinks>();
        var opener = flow.Host.UrlOpener;
        opener.OpenUrl(links.PrivacyPolicyUrl);
        opener.OpenUrl(links.TermsOfServiceUrl);
        Assert.Equal([links.PrivacyPolicyUrl, links.TermsOfServiceUrl], opener.OpenedUrls);
        // Both links must be file addresses below the Legal folder of the content root, so the
        // expected prefix is built from the host's root and holds on any machine.
        Assert.All(opener.OpenedUrls, url => Assert.StartsWith(new Uri(flow.Host.Assets.ContentRoot).AbsoluteUri + "/Legal/", url));
    }

    [Fact]
    public void Config_installer_binds_an_asset_under_its_class_and_interfaces_and_it_is_initialised_once()
    {
        var asset = new CountingConfig();
        using (var container = GameContainer.Build([new ConfigInstaller([asset])]))
        {
            Assert.Same(asset, container.Resolve<CountingConfig>());
            Assert.Same(asset, Assert.Single(container.Resolve<IEnumerable<IInitializable>>()));
        }

        // Read after the container is disposed, so building, resolving under two contracts and
        // disposing must together have initialized the asset exactly once.
        Assert.Equal(1, asset.Initialized);
    }

    [Fact]
    public void The_keyboard_follows_the_language_selected_in_the_localisation_system_from_the_systems_own()
    {
        // Set before the start, because the first locale is taken from the system's language; the
        // later change to English must take effect without a restart.
        using var flow = new GameFlow(beforeStart: host => host.Application.SystemLanguageCode = "ru");
        var localization = flow.Resolve<ILocalizationService>();
        var references = flow.Resolve<GameplayElementAssetReferences>();

        Assert.Equal("Keyboard Ru", references.GetKeyboard());
        localization.SelectedLocale = localization.AvailableLocales.GetLocale("en")!;
        Assert.Equal("Keyboard En", references.GetKeyboard());
    }

    [Fact]
    public void The_first_screen_is_the_splash_screen_under_the_ui_root()
    {
        using var flow = new GameFlow();
        // Waits for the component as well as the object, so that an object of the right name
        // without its screen does not count.
        flow.RunUntil(() => flow.TryFind(Splashscreen.TemplateKey) is { } splash && splash.GetComponent<Splashscreen>() is not null);

        Assert.Equal("Wordmere", flow.Find("Splashscreen/Safe Area/Title").GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void The_consent_form_comes_from_its_template_and_answers_the_tapped_button()
    {
        using var flow = new GameFlow();
        bool? accepted = null;
        // Show returns before the player has answered. The variable stays null until the callback
        // runs, so a tap that is not delivered fails the assert instead of looking like a refusal.
        flow.Resolve<Sdk.Consent.Api.IConsentFormPresenter>().Show(choice => accepted = choice);

        flow.Click("Card/Accept Button");

        Assert.True(accepted);
        Assert.Null(flow.TryFind(Sdk.Consent.Internal.ConsentDialog.TemplateKey));
    }

    [Fact]
    public void A_preference_set_while_playing_is_in_the_data_folder_for_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wordmere-flow-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game is disposed before the file is read and the second one starts, so the
            // value must have reached the disk and cannot come from memory.
            using (var first = new GameFlow(dataFolder: folder))
            {
                Assert.True(first.Resolve<Runtime.Preferences.PreferencesStorage>().IsSoundEnabled);
                first.Resolve<Runtime.Preferences.PreferencesStorage>().SetSoundEnabled(false);
            }

            Assert.Contains(Runtime.Preferences.PreferencesStorage.Key, File.ReadAllText(Path.Combine(folder, Engine.Preferences.FilePreferenceStore.DefaultFileName)));
            // Belongs to the try block, so it is disposed before the folder is deleted.
            using var second = new GameFlow(dataFolder: folder);
            Assert.False(second.Resolve<Runtime.Preferences.PreferencesStorage>().IsSoundEnabled);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Wraps the default configuration from content in the remote data type and pumps the game
    /// until the initialization has completed.
    /// </summary>
    private static void InitializeRemoteConfiguration(GameFlow flow)
    {
        var defaults = new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs));
        flow.Settle(flow.Resolve<IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>>>().Initialize(defaults));
    }

    public enum Trigger
    {
        Lobby = 0,
    }

    /// <summary>
    /// Counts its Initialize calls, so that a missing call (0) and a repeated one (2) can be told
    /// apart from the right number.
    /// </summary>
    public sealed class CountingConfig : Config
    {
        public int Initialized { get; private set; }

        public override void Initialize() => Initialized++;
    }
}
