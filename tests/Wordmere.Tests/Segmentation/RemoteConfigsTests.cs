/*
 * Checks how JSON documents change the live configuration object in memory, and how unusable
 * values are put back to the shipped defaults. Overlay carries the usual path: load the defaults,
 * populate a document over them, then let RemoteConfigsValidator repair the result and return the
 * paths it repaired. Other tests deserialize single blocks to see which exceptions their readers
 * raise without a validator, or resolve blocks through RemoteSettingsInstaller to show that the
 * container hands out the live objects. A document has to be validated after it is populated and
 * before its values are read.
 */
using TestSupport;
using Autofac;
using Corvane.Service.Remote.Segmentation.Api;
using Newtonsoft.Json.Linq;
using Systems.ApplicationVersioning;
using Wordmere.Runtime.Ads.GameplayAdBreak;
using Wordmere.Runtime.Exceptions;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Shop.Exceptions;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Segmentation;

/// <summary>
/// Some tests count warnings on the static engine console, where lines from tests running in
/// parallel would be counted too.
/// </summary>
[Collection(EngineConsoleCollection.Name)]
public class RemoteConfigsTests
{
    /// <summary>
    /// Compared in sequence with the property names the serializer writes, so adding, renaming or
    /// reordering a block makes the test fail until this list follows.
    /// </summary>
    private static readonly string[] BlockKeys =
    [
        "ad_break_popup_settings", "answer_streak_settings", "application", "force_update_settings", "inter_level_progress",
        "mark_clues_settings", "notes_settings", "notification_settings", "pseudo_helper_settings", "rate_us_settings", "shop_settings",
    ];

    /// <summary>
    /// The tests write into the configuration they get, so each loads its own instead of sharing
    /// one.
    /// </summary>
    private static DefaultRemoteConfigs Shipped() => DefaultRemoteConfigs.LoadFromContent();

    /// <summary>The live object the remote-configuration service keeps: the defaults wrapped without abTest.</summary>
    private static RemoteData<RemoteConfigs> Live(DefaultRemoteConfigs asset) => new(new Data<RemoteConfigs>(asset.RemoteConfigs));

    /// <summary>
    /// Wraps the text in the envelope of a full document: {"application":{"livesPerLevel":5}}
    /// becomes {"data":{"configs":{"application":{"livesPerLevel":5}}}}. The returned object is the
    /// asset's own configuration, changed in place, and repaired holds the path of each value that
    /// was put back.
    /// </summary>
    private static RemoteConfigs Overlay(string configsJson, out IReadOnlyList<string> repaired)
    {
        var asset = Shipped();
        var live = Live(asset);
        GameJson.Populate("""{"data":{"configs":""" + configsJson + "}}", live);
        // The validator receives the same asset whose configuration the document has just
        // overwritten, so usable fallback values cannot come from that object.
        repaired = new RemoteConfigsValidator(asset).Validate(live);
        return live.Data!.Configs!;
    }

    [Fact]
    public void Shipped_defaults_fill_every_block_with_usable_values()
    {
        using var log = new ConsoleCapture(allThreads: true);
        var configs = Shipped().RemoteConfigs;

        var written = JObject.Parse(GameJson.Serialize(configs, indented: false));
        Assert.Equal(BlockKeys, written.Properties().Select(property => property.Name));
        // RepairFrom reports what it had to replace, so an empty result means the shipped values
        // pass the same rules as fetched ones.
        Assert.Empty(configs.RepairFrom(Shipped().CreatePristineCopy()));
        Assert.Empty(log.Warnings);

        var app = configs.ApplicationSettings;
        Assert.Equal(["en", "ru", "fr", "de", "pt", "es"], app.LocalizationEnable!);
        Assert.True(app.LivesPerLevel > 0 && app.BoosterCount > 0 && app.AppInterTimeout > 0 && app.MaxNumberOfLevelsWithoutInternet > 0);
        Assert.True(app.InterMainScreen && app.InterWinScreen && app.InterRestartPopup && app.InterReturnToMainScreen);
        Assert.True(configs.ShopSettings.FeatureEnabled && configs.NotesSettings.FeatureEnabled && configs.MarkCluesSettings.FeatureEnabled && configs.PseudoHelperSettings.FeatureEnabled);
        Assert.True(configs.AdBreakPopupSettings.FeatureEnabled);
        Assert.Equal(AdBreakPopupType.WithButtons, configs.AdBreakPopupSettings.PopupType);
        Assert.NotEmpty(configs.PseudoHelperSettings.GetIntervals());
        Assert.True(configs.ShopSettings.ShopButtonRefreshInterval.Value > 0);
        Assert.Equal(2, configs.ShopSettings.ShopItems!.Count);
        Assert.True(configs.AnswerStreakSettings.Enabled);
        Assert.All(configs.AnswerStreakSettings.Streaks!, tier => Assert.NotEqual("", tier.GetRandomTitleKey()));
        Assert.Equal(new TimeSpan(22, 0, 0), configs.NotificationSettings.NightTimeStart.TimeOfDay);
        Assert.Equal(new AppVersion(1, 0, 0), configs.ForceUpdateSettings.RequiredVersion);
    }

    [Fact]
    public void A_partial_document_changes_only_what_it_names_and_keeps_every_block_object()
    {
        var asset = Shipped();
        var live = Live(asset);
        var configs = live.Data!.Configs!;
        // The references are taken before the document is applied and compared with the same
        // properties afterwards. Code that already holds a block only sees new values if the block
        // object stays the same.
        var blocks = new object[]
        {
            configs.AdBreakPopupSettings, configs.AnswerStreakSettings, configs.ApplicationSettings, configs.ForceUpdateSettings,
            configs.LevelProgressInterSettings, configs.MarkCluesSettings, configs.NotesSettings, configs.NotificationSettings,
            configs.PseudoHelperSettings, configs.RateUsSettings, configs.ShopSettings,
        };
        var before = GameJson.Serialize(configs, indented: false);

        // The null for notes_settings must neither remove nor reset that block, and livesPerLevel
        // is the only setting that really changes.
        GameJson.Populate("""{"data":{"configs":{"application":{"livesPerLevel":5},"notes_settings":null},"abTest":{"id":7,"segmentTitle":"B"}}}""", live);

        Assert.Same(configs, live.Data!.Configs);
        Assert.Equal(blocks, new object[]
        {
            configs.AdBreakPopupSettings, configs.AnswerStreakSettings, configs.ApplicationSettings, configs.ForceUpdateSettings,
            configs.LevelProgressInterSettings, configs.MarkCluesSettings, configs.NotesSettings, configs.NotificationSettings,
            configs.PseudoHelperSettings, configs.RateUsSettings, configs.ShopSettings,
        });
        Assert.Equal(5, configs.ApplicationSettings.LivesPerLevel);
        // Compares the full text, so a change to any other setting would show. The shipped value
        // has to be 3 here: with another default the replacement finds nothing and the comparison
        // fails.
        Assert.Equal(before.Replace("\"livesPerLevel\":3", "\"livesPerLevel\":5", StringComparison.Ordinal), GameJson.Serialize(configs, indented: false));
        Assert.Equal((7L, "B"), (live.Data.AbTest!.Id, live.Data.AbTest.SegmentTitle));
    }

    [Fact]
    public void A_document_list_replaces_the_list_whole()
    {
        // The shipped list already has two items, so appending would give four. The exact
        // comparison below passes only if a and b are alone in the list.
        var configs = Overlay("""
            {"shop_settings":{"shop_items":[{"product_id":"a","count":1},{"product_id":"b","count":2}]},
             "pseudo_helper_settings":{"popup_intervals":[30,60],"force_help_after_seconds":90}}
            """, out var repaired);

        Assert.Empty(repaired);
        Assert.Equal(["a", "b"], configs.ShopSettings.ShopItems!.Select(item => item.ProductId));
        // GetIntervals puts the forced-help time after the popup intervals: 30 and 60 from the
        // list, then 90.
        Assert.Equal([30, 60, 90], configs.PseudoHelperSettings.GetIntervals().Select(interval => interval.Value));
    }

    /// <summary>
    /// Each row pairs a document with the one path the validator should report. A bad field in an
    /// item of the shipped list is reported by index, such as shop_items[1].count, whereas
    /// duplicate ids, a null list or a bad item with an unknown product id are reported for the
    /// list as a whole. Keep a row to one broken value, because the test expects exactly one path
    /// and one warning.
    /// </summary>
    public static TheoryData<string, string> UnusableValues => new()
    {
        { """{"shop_settings":{"shop_button_refresh_interval":0}}""", "shop_settings.shop_button_refresh_interval" },
        { """{"shop_settings":{"shop_items":[{"product_id":"a"},{"product_id":"a"}]}}""", "shop_settings.shop_items" },
        { """{"shop_settings":{"shop_items":null}}""", "shop_settings.shop_items" },
        { """{"pseudo_helper_settings":{"helper_mode":2}}""", "pseudo_helper_settings.helper_mode" },
        { """{"pseudo_helper_settings":{"popup_intervals":[30,-1]}}""", "pseudo_helper_settings.popup_intervals" },
        { """{"pseudo_helper_settings":{"force_help_after_seconds":0}}""", "pseudo_helper_settings.force_help_after_seconds" },
        { """{"answer_streak_settings":{"streaks":[]}}""", "answer_streak_settings.streaks" },
        { """{"answer_streak_settings":{"streaks":[{"solved_cells":-3,"time":20,"title_keys":["t"]}]}}""", "answer_streak_settings.streaks" },
        { """{"answer_streak_settings":{"streaks":[{"solved_cells":3,"time":0,"title_keys":["t"]}]}}""", "answer_streak_settings.streaks" },
        { """{"answer_streak_settings":{"streaks":[{"solved_cells":3,"time":20,"title_keys":[]}]}}""", "answer_streak_settings.streaks" },
        { """{"ad_break_popup_settings":{"content":7}}""", "ad_break_popup_settings.content" },
        { ShippedShopWith(0, "booster_type", 5), "shop_settings.shop_items[0].booster_type" },
        { ShippedShopWith(1, "count", -1), "shop_settings.shop_items[1].count" },
        { """{"shop_settings":{"shop_items":[{"product_id":"pack.unknown","booster_type":5,"count":3}]}}""", "shop_settings.shop_items" },
    };

    /// <summary>The shipped shop block with one key of one pack changed.</summary>
    private static string ShippedShopWith(int pack, string key, int value)
    {
        // Starts from the complete shipped block, because a list in a document replaces the old
        // one whole. An item with only the changed key would lose its product id and the rest of
        // its values.
        var shop = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, DefaultRemoteConfigs.ContentPath)))["remoteConfigs"]!["shop_settings"]!;
        shop["shop_items"]![pack]![key] = value;
        // The block still belongs to the parsed file, and Json.NET copies a token that already has
        // a parent when it is added elsewhere. The edit therefore has to come before this line.
        return new JObject { ["shop_settings"] = shop }.ToString(Newtonsoft.Json.Formatting.None);
    }

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void Values_that_would_crash_a_reader_fall_back_to_the_shipped_default_with_a_warning(string configsJson, string key)
    {
        using var log = new ConsoleCapture(allThreads: true);
        // Comes from a separate load that Overlay does not touch. Comparing the full text also
        // shows that the repair left the neighbouring settings as shipped.
        var pristine = GameJson.Serialize(Shipped().RemoteConfigs, indented: false);

        var configs = Overlay(configsJson, out var repaired);

        Assert.Equal([key], repaired);
        // Exactly one warning is allowed, so reporting the same value twice fails just as silence
        // does.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains($"'{key}'", warning, StringComparison.Ordinal);
        Assert.Equal(pristine, GameJson.Serialize(configs, indented: false));
    }

    [Fact]
    public void A_fallback_list_is_a_copy_not_shared_with_the_defaults()
    {
        var asset = Shipped();
        var live = Live(asset);
        var validator = new RemoteConfigsValidator(asset);
        // The first round makes the validator put its fallback list into the live object, and the
        // second document then writes over that list. Were it the defaults' own list, the second
        // repair would hand back the x items.
        GameJson.Populate("""{"data":{"configs":{"shop_settings":{"shop_items":null}}}}""", live);
        validator.Validate(live);
        GameJson.Populate("""{"data":{"configs":{"shop_settings":{"shop_items":[{"product_id":"x"},{"product_id":"x"}]}}}}""", live);
        validator.Validate(live);

        // The rejected list has two items as well, so the count alone proves little; the product
        // id below tells the shipped list from the x items.
        Assert.Equal(2, live.Data!.Configs!.ShopSettings.ShopItems!.Count);
        Assert.Equal("com.vavoruruzazu.wordmere.hintshop_small2", live.Data.Configs.ShopSettings.ShopItems[0].ProductId);
    }

    /// <summary>
    /// The stored value is a number but is read as a bool. The row with 2 rules out a reader that
    /// treats every nonzero number as on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Interstitial_switches_are_on_only_for_one(int stored, bool on) =>
        Assert.Equal(on, Overlay("{\"application\":{\"interMainScreen\":" + stored + "}}", out _).ApplicationSettings.InterMainScreen);

    [Fact]
    public void Readers_that_bypass_the_validator_get_the_documented_failures()
    {
        // Deserializing succeeds even with an interval of 0, and the exception comes only when the
        // property is read. This is why a document must be validated before its blocks are used.
        var shop = GameJson.Deserialize<ShopSettings>("""{"shop_button_refresh_interval":0,"shop_items":[{"product_id":"a"},{"product_id":"a"}]}""")!;
        Assert.Equal("Invalid value for interval: 0. Must be greater than 0.", Assert.Throws<InvalidIntervalException>(() => shop.ShopButtonRefreshInterval).Message);
        // An id that occurs twice is refused with the same exception as an id that is missing, so
        // the lookup needs exactly one match.
        Assert.Equal("Shop item with product id 'a' not found.", Assert.Throws<ShopItemNotFoundException>(() => shop.GetBoosterPackShopItem("a")).Message);
        Assert.Throws<ShopItemNotFoundException>(() => shop.GetBoosterPackShopItem("A"));

        var helper = GameJson.Deserialize<PseudoHelperSettings>("""{"popup_intervals":[],"force_help_after_seconds":90}""")!;
        // An empty popup list is allowed and leaves the forced-help time as the only interval. The
        // next assertion shows the mode a block takes when the document has no key for it.
        Assert.Equal([90], helper.GetIntervals().Select(interval => interval.Value));
        Assert.Equal(HelperMode.Vague, helper.HelperMode);

        var notifications = GameJson.Deserialize<NotificationSettings>("""{"night_time_start":"late"}""")!;
        // The text is parsed on reading, so the bad time fails here and not while deserializing.
        // The end time, which this document leaves out, fails in the same way.
        Assert.Throws<FormatException>(() => notifications.NightTimeStart);
        Assert.Throws<FormatException>(() => notifications.NightTimeEnd);

        var update = GameJson.Deserialize<ForceUpdateSettings>("""{"required_version":{"major":1,"minor":5,"patch":0}}""")!;
        Assert.Equal("1.5.0", update.RequiredVersion.ToString());
    }

    /// <summary>
    /// Hands out a fixed configuration; null plays a service that has not been initialized yet.
    /// </summary>
    private sealed class LiveConfigService(RemoteData<RemoteConfigs>? live) : IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>
    {
        public RemoteData<RemoteConfigs>? GetConfig() => live;
    }

    [Fact]
    public void Installer_reads_the_remote_configuration_service_when_a_block_is_first_resolved()
    {
        var live = Live(Shipped());
        var builder = new ContainerBuilder();
        builder.RegisterModule(new RemoteSettingsInstaller());
        builder.RegisterInstance<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>(new LiveConfigService(live));
        using var container = builder.Build();

        // The installer was given no source of its own, so the block has to come from the
        // registered service, and it must be the same object.
        Assert.Same(live.Data!.Configs!.NotesSettings, container.Resolve<NotesSettings>());

        var uninitialized = new ContainerBuilder();
        uninitialized.RegisterModule(new RemoteSettingsInstaller());
        uninitialized.RegisterInstance<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>(new LiveConfigService(null));
        using var early = uninitialized.Build();
        // Building the container works without a configuration, and the failure appears only when
        // a block is resolved. Autofac may wrap the cause in its own exception, so any type is
        // accepted and the message is searched for in the full text, which includes inner
        // exceptions.
        var failure = Assert.ThrowsAny<Exception>(() => early.Resolve<ApplicationSettings>());
        Assert.Contains("Remote configuration is not initialized.", failure.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Installer_binds_the_live_blocks_that_later_documents_change_in_place()
    {
        var live = Live(Shipped());
        var builder = new ContainerBuilder();
        // With a delegate the installer takes the configuration from it, so this container needs
        // no configuration service.
        builder.RegisterModule(new RemoteSettingsInstaller(_ => live));
        using var container = builder.Build();

        // Resolved before the document arrives, so the later check for 5 shows that holders see
        // the change without resolving again.
        var application = container.Resolve<ApplicationSettings>();
        Assert.Same(live.Data!.Configs, container.Resolve<RemoteConfigs>());
        Assert.Same(live.Data.Configs!.ShopSettings, container.Resolve<ShopSettings>());
        Assert.Same(application, container.Resolve<ApplicationSettings>());

        // Carries one good and one bad value. The 5 is visible at once, while the -1 stays in the
        // block until Validate runs.
        GameJson.Populate("""{"data":{"configs":{"application":{"livesPerLevel":5},"shop_settings":{"shop_button_refresh_interval":-1}}}}""", live);
        Assert.Equal(5, application.LivesPerLevel);

        using (new ConsoleCapture(allThreads: true))
        {
            Assert.Equal(["shop_settings.shop_button_refresh_interval"], container.Resolve<IRemoteConfigsValidator>().Validate(live));
        }

        // After the repair the interval is back at the shipped 30; reading it before Validate
        // would have thrown.
        Assert.Equal(30, container.Resolve<ShopSettings>().ShopButtonRefreshInterval.Value);
    }
}
