using Microsoft.Extensions.Logging;
using Newtonsoft.Json;

namespace com.corvane.modules.ads_service.Internal;

/// <summary>The ad module's settings file, "AdsSettings.json" in the game's Content/.</summary>
public sealed class AdsSettings
{
    public const string FileName = "AdsSettings.json";

    [JsonProperty("isVerboseLogging")]
    private bool _isVerboseLogging;

    [JsonProperty("defaultSelectActiveAds")]
    private bool _defaultSelectActiveAds;

    [JsonProperty("defaultSelectProfitable")]
    private bool _defaultSelectProfitable;

    [JsonProperty("defaultShowSelectAnalytics")]
    private bool _defaultShowSelectAnalytics;

    public AdsSettings(bool isVerboseLogging = false, bool defaultSelectActiveAds = false, bool defaultSelectProfitable = false, bool defaultShowSelectAnalytics = false)
    {
        _isVerboseLogging = isVerboseLogging;
        _defaultSelectActiveAds = defaultSelectActiveAds;
        _defaultSelectProfitable = defaultSelectProfitable;
        _defaultShowSelectAnalytics = defaultShowSelectAnalytics;
    }

    /// <summary>The shipped file's folder.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Off whatever the file holds: the module writes no lines.</summary>
    public bool IsVerboseLogging => false;

    /// <summary>The file's own verbose switch, which nothing consults.</summary>
    public bool IsVerboseLoggingInFile => _isVerboseLogging;

    public bool SelectActiveAds => _defaultSelectActiveAds;

    public bool SelectProfitable => _defaultSelectProfitable;

    public bool ShowSelectAnalytics => _defaultShowSelectAnalytics;

    /// <summary>The settings in <paramref name="path"/>; a missing or broken file is logged and gives all switches off.</summary>
    public static AdsSettings Load(string path, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        try
        {
            return JsonConvert.DeserializeObject<AdsSettings>(File.ReadAllText(path))
                   ?? throw new JsonSerializationException("The file holds no settings object.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            logger.LogError(exception, "The ads settings could not be read from {Path}; every switch stays off.", path);
            return new AdsSettings();
        }
    }
}
