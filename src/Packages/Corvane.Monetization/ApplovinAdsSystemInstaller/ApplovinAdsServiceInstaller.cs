/*
 * Registers the ad module in the Autofac container. The settings either come ready-made through a
 * constructor or are read from the installer's JSON file at construction; both ways end in an
 * Asset, the one source InstallBindings uses. Asset.Load turns an unreadable or incomplete file
 * into a logged error with default settings, so the container can still be built. The general ads
 * settings travel separately and, when not given, are read only once something resolves them.
 */
using Autofac;
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.applovin_ads_system;
using com.corvane.modules.applovin_ads_system.elements;
using com.corvane.modules.modules_service;
using Corvane.Installers;
using Engine.Diagnostics;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;

namespace com.corvane.modules.applovin_ads_system_installer;

/// <summary>
/// Composes the ad module over the mediation SDK, in its fixed order: the module's parts, the revenue reports, the
/// service and its interstitial, rewarded and banner elements, then the start-up service. The SDK key and the ad
/// units come from "ApplovinAdsServiceInstaller.json" in the game's Content/; the SDK itself from its own installer.
/// </summary>
public sealed class ApplovinAdsServiceInstaller : ModuleInstaller
{
    /// <summary>
    /// Looked up in AdsSettings.ShippedFolder unless the constructor is given another path.
    /// </summary>
    public const string FileName = "ApplovinAdsServiceInstaller.json";

    /// <summary>
    /// Null means that InstallBindings registers a factory reading the shipped file instead.
    /// </summary>
    private readonly AdsSettings? _adsSettings;
    private readonly Asset _asset;

    /// <param name="adsSettings">The module's settings; null reads the shipped settings file.</param>
    /// <param name="assetPath">The installer's file; null reads the shipped one.</param>
    public ApplovinAdsServiceInstaller(AdsSettings? adsSettings = null, string? assetPath = null)
        : this(adsSettings, Asset.Load(assetPath ?? Path.Combine(AdsSettings.ShippedFolder, FileName)))
    {
    }

    /// <summary>
    /// Takes the settings from code and reads no installer file. A null among the last four
    /// arguments throws ArgumentNullException to the caller, as only Load catches it.
    /// </summary>
    public ApplovinAdsServiceInstaller(
        AdsSettings? adsSettings,
        ApplovinAdsService.Settings settings,
        ApplovinAdElementSettings interstitialSettings,
        ApplovinAdElementSettings rewardedSettings,
        ApplovinBannerAdSettings bannerSettings)
        : this(adsSettings, new Asset(settings, interstitialSettings, rewardedSettings, bannerSettings))
    {
    }

    private ApplovinAdsServiceInstaller(AdsSettings? adsSettings, Asset asset)
    {
        _adsSettings = adsSettings;
        _asset = asset;
    }

    public override bool IsInstallOnProjectContext => true;

    public override int Order => 0;

    protected override void InstallBindings(ContainerBuilder builder)
    {
        // Each consumer gets its own logger, unlike the single instances below.
        builder.RegisterType<AdsLogger>().As<IAdsLogger>().InstancePerDependency();
        if (_adsSettings is not null)
        {
            builder.RegisterInstance(_adsSettings).AsSelf();
        }
        else
        {
            // Deferred to the first resolve because loading needs a logger from the container,
            // which does not exist yet while bindings are being added. The result is then shared.
            builder.Register(c => AdsSettings.Load(Path.Combine(AdsSettings.ShippedFolder, AdsSettings.FileName), c.Resolve<ILogger<AdsSettings>>()))
                .AsSelf()
                .SingleInstance();
        }

        // The three elements receive this one provider and each picks its own settings from it in
        // its constructor.
        builder.RegisterInstance(new ApplovinAdElementSettingsProvider(_asset.InterstitialSettings, _asset.RewardedSettings, _asset.BannerSettings)).AsSelf();
        builder.RegisterInstance(_asset.Settings).AsSelf();
        builder.BindInterfacesAndSelfTo<AdsSessionTracker>().SingleInstance();
        builder.BindInterfacesAndSelfTo<AdsEventsSystem>().SingleInstance();
        builder.BindInterfacesTo<DependedNetworkProvider>().SingleInstance();
        builder.BindInterfacesTo<AdsAdditionalInfoCommand>().SingleInstance();
        builder.BindSingle<AnalyticsEventIdProvider>();
        builder.BindSingle<AdsAnalyticsTracker>();
        builder.BindInterfacesTo<ApplovinMarketingEventsSystem>().SingleInstance();
        builder.BindInterfacesTo<ApplovinAdsService>().SingleInstance();
        // One instance per element matters: each holds its subscription flag and show state, and a
        // second instance would subscribe to the same SDK events. Autofac yields collections in
        // registration order, so moving these lines changes the order a consumer of a collection
        // sees.
        builder.BindInterfacesTo<ApplovinInterstitial>().SingleInstance();
        builder.BindInterfacesTo<ApplovinRewarded>().SingleInstance();
        builder.BindInterfacesTo<ApplovinBanner>().SingleInstance();
        builder.BindSingle<AdsInitializingService>();
    }

    /// <summary>The installer's own fields as its file holds them.</summary>
    private sealed class Asset
    {
        /// <summary>
        /// Json.NET also builds the object through this constructor, matching the file's fields to
        /// the parameters by name. A missing section arrives as null and throws, which Load treats
        /// like a broken file.
        /// </summary>
        public Asset(ApplovinAdsService.Settings settings, ApplovinAdElementSettings interstitialSettings, ApplovinAdElementSettings rewardedSettings, ApplovinBannerAdSettings bannerSettings)
        {
            Settings = settings ?? throw new ArgumentNullException(nameof(settings));
            InterstitialSettings = interstitialSettings ?? throw new ArgumentNullException(nameof(interstitialSettings));
            RewardedSettings = rewardedSettings ?? throw new ArgumentNullException(nameof(rewardedSettings));
            BannerSettings = bannerSettings ?? throw new ArgumentNullException(nameof(bannerSettings));
        }

        [JsonProperty("settings")]
        public ApplovinAdsService.Settings Settings { get; }

        [JsonProperty("interstitialSettings")]
        public ApplovinAdElementSettings InterstitialSettings { get; }

        [JsonProperty("rewardedSettings")]
        public ApplovinAdElementSettings RewardedSettings { get; }

        [JsonProperty("bannerSettings")]
        public ApplovinBannerAdSettings BannerSettings { get; }

        /// <summary>The file's fields; a missing or broken file, or one without an ad unit, is logged and gives none to load.</summary>
        public static Asset Load(string path)
        {
            try
            {
                // A file holding just the word null deserializes to null; throwing here sends it
                // down the same path as malformed JSON.
                var asset = JsonConvert.DeserializeObject<Asset>(File.ReadAllText(path))
                            ?? throw new JsonSerializationException("The file holds no installer object.");
                // Checks the identifier GetId gives on the running platform, so one left empty for
                // the other platform goes unreported here.
                var missing = new[] { ("interstitial", asset.InterstitialSettings), ("rewarded", asset.RewardedSettings), ("banner", asset.BannerSettings) }
                    .Where(unit => string.IsNullOrEmpty(unit.Item2.ElementId.GetId()))
                    .Select(unit => unit.Item1)
                    .ToList();
                // Only logged: the asset is still returned, so the units that have an identifier
                // stay usable. With rewarded and banner empty, the message ends in "rewarded,
                // banner".
                if (missing.Count > 0)
                {
                    EngineConsole.LogError($"The ads installer file {path} names no ad unit for: {string.Join(", ", missing)}.");
                }

                return asset;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or ArgumentNullException)
            {
                EngineConsole.LogException($"The ads installer file {path} could not be read; the module starts with no SDK key and no ad units.", exception);
                // Default objects rather than null, since the constructor rejects null and
                // InstallBindings registers these instances.
                return new Asset(new ApplovinAdsService.Settings(), new ApplovinAdElementSettings(), new ApplovinAdElementSettings(), new ApplovinBannerAdSettings());
            }
        }
    }
}
