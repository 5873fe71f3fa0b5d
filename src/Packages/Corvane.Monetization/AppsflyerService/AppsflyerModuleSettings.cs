using Engine.Diagnostics;
using Newtonsoft.Json;

namespace com.corvane.modules.appsflyer_service;

/// <summary>
/// The attribution module's settings, "AppsflyerModuleSettings.json" in the game's Content/: the SDK key and
/// application id per platform, and its two switches.
/// </summary>
public sealed class AppsflyerModuleSettings
{
    public const string FileName = "AppsflyerModuleSettings.json";

    [JsonProperty("platformSettings")]
    private PlatformSettings[] _platformSettings = [];

    [JsonProperty("isDebugging")]
    private bool _isDebugging;

    [JsonProperty("isEnableDeeplink")]
    private bool _isEnableDeeplink;

    public AppsflyerModuleSettings(IReadOnlyList<PlatformSettings>? platformSettings = null, bool isDebugging = false, bool isEnableDeeplink = false)
    {
        _platformSettings = [.. platformSettings ?? []];
        _isDebugging = isDebugging;
        _isEnableDeeplink = isEnableDeeplink;
    }

    /// <summary>The shipped file.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    public IReadOnlyList<PlatformSettings> Platforms => _platformSettings;

    /// <summary>Lets the module's logger pass its lines.</summary>
    public bool IsDebugging => _isDebugging;

    /// <summary>Installs the deep-link processor instead of the plain one.</summary>
    public bool IsEnableDeeplink => _isEnableDeeplink;

    /// <summary>The key of the first entry for <paramref name="runningPlatform"/>; null when none matches.</summary>
    public string? GetKey(string runningPlatform) => Find(runningPlatform)?.ApplicationKey;

    /// <summary>The id of the first entry for <paramref name="runningPlatform"/>; null when none matches.</summary>
    public string? GetId(string runningPlatform) => Find(runningPlatform)?.ApplicationID;

    /// <summary>
    /// The settings in <paramref name="path"/>. They decide what is installed, so they are read before the container
    /// exists; a missing or broken file is written to the engine console and gives no entries and both switches off.
    /// </summary>
    public static AppsflyerModuleSettings Load(string path)
    {
        try
        {
            var settings = JsonConvert.DeserializeObject<AppsflyerModuleSettings>(File.ReadAllText(path))
                           ?? throw new JsonSerializationException("The file holds no settings object.");
            settings._platformSettings = [.. settings._platformSettings.Where(entry => entry is not null)];
            return settings;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineConsole.LogException($"The attribution settings could not be read from {path}; attribution starts with no key or id.", exception);
            return new AppsflyerModuleSettings();
        }
    }

    private PlatformSettings? Find(string runningPlatform) =>
        _platformSettings.FirstOrDefault(entry => string.Equals(entry.Platform, runningPlatform, StringComparison.Ordinal));
}

/// <summary>The SDK key and application id of one platform the application can run on.</summary>
public sealed class PlatformSettings
{
    [JsonProperty("platform")]
    private string _platform;

    [JsonProperty("applicationKey")]
    private string? _applicationKey;

    [JsonProperty("applicationID")]
    private string? _applicationID;

    public PlatformSettings(string platform, string? applicationKey, string? applicationID)
    {
        _platform = platform ?? "";
        _applicationKey = applicationKey;
        _applicationID = applicationID;
    }

    /// <summary>The platform's name as the application reports it ("Linux", "Windows", "OSX").</summary>
    public string Platform => _platform;

    public string? ApplicationKey => _applicationKey;

    public string? ApplicationID => _applicationID;

    // The key is a credential.
    public override string ToString() => $"{Platform}: {ApplicationID}";
}
