/*
 * Reads the pre-bid settings from a JSON file and registers what the pre-bid step needs in the
 * container. Load turns the file into an installer and falls back to empty settings when reading
 * or parsing fails, so start-up goes on. InstallBindings then takes one of two paths, chosen by a
 * flag that only WithoutPreBidSdk clears: the null network alone, or the settings, the shared
 * context, the elements and the real network.
 */
using Autofac;
using Corvane.Ads.Amazon.Elements;
using Corvane.Ads.Amazon.Settings;
using Corvane.Installers;
using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Corvane.Ads.Amazon.Installers;

/// <summary>
/// Binds the pre-bid network with its settings and its three elements, from the installer asset
/// "AmazonAdsServiceInstaller". Where the pre-bid SDK does not run, it binds only the network that calls no SDK.
/// </summary>
public sealed class AmazonAdsServiceInstaller : Installer
{
    public const string AssetName = "AmazonAdsServiceInstaller";

    /// <summary>
    /// Unknown keys in the asset are skipped, and objects the constructor already made are replaced
    /// by the file's rather than filled in.
    /// </summary>
    private static readonly JsonSerializerSettings JsonSettings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    [JsonProperty("amazonSettings")]
    private AmazonAdsSettings _amazonSettings;

    [JsonProperty("amazonAdElementSettings")]
    private AmazonAdElementSettings _amazonAdElementSettings;

    [JsonIgnore]
    private bool _isPreBidSdkRunning = true;

    public AmazonAdsServiceInstaller()
        : this(new AmazonAdsSettings(), new AmazonAdElementSettings())
    {
    }

    public AmazonAdsServiceInstaller(AmazonAdsSettings amazonSettings, AmazonAdElementSettings amazonAdElementSettings)
    {
        _amazonSettings = amazonSettings ?? throw new ArgumentNullException(nameof(amazonSettings));
        _amazonAdElementSettings = amazonAdElementSettings ?? throw new ArgumentNullException(nameof(amazonAdElementSettings));
    }

    /// <summary>The variant for where the pre-bid SDK does not run.</summary>
    public static AmazonAdsServiceInstaller WithoutPreBidSdk() => new() { _isPreBidSdkRunning = false };

    /// <summary>The installer asset in <paramref name="path"/>; a missing or broken file is logged and gives no pre-bid slots.</summary>
    public static AmazonAdsServiceInstaller Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            // Empty text or a bare JSON null deserialises to null; the exception thrown for it is
            // a JsonException, so the catch below handles it like broken JSON.
            var installer = JsonConvert.DeserializeObject<AmazonAdsServiceInstaller>(File.ReadAllText(path), JsonSettings)
                            ?? throw new JsonSerializationException("The file holds no installer object.");
            // A missing key keeps the constructor's default, but an explicit null in the file
            // overwrites it, and RegisterInstance needs an object.
            installer._amazonSettings ??= new AmazonAdsSettings();
            installer._amazonAdElementSettings ??= new AmazonAdElementSettings();
            return installer;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineConsole.LogException($"The pre-bid settings could not be read from {path}; no pre-bid requests are made.", exception);
            return new AmazonAdsServiceInstaller();
        }
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        // Returning early keeps the elements and their context out of the container, so nothing
        // there can ask for the pre-bid SDK.
        if (!_isPreBidSdkRunning)
        {
            builder.BindInterfacesTo<AmazonNullDependedNetwork>().SingleInstance();
            return;
        }

        builder.RegisterInstance(_amazonSettings).AsSelf();
        // One shared instance: its lookup by format stays empty until Initialize runs on it, and
        // until then the elements find no entry and send no request.
        builder.RegisterInstance(_amazonAdElementSettings).AsSelf();
        builder.BindSingle<AmazonAdElementContext>();
        builder.BindInterfacesTo<AmazonInterstitial>().SingleInstance();
        builder.BindInterfacesTo<AmazonRewarded>().SingleInstance();
        builder.BindInterfacesTo<AmazonBanner>().SingleInstance();
        builder.BindInterfacesTo<AmazonDependedNetwork>().SingleInstance();
    }
}
