using Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sdk.StandIns;

/// <summary>
/// The desktop stand-ins' timings and answers, read from one file in the content folder: a JSON object with one
/// section per stand-in, each holding the properties of that stand-in's options record. A missing file or section
/// keeps the options' defaults; a section that cannot be read is logged and keeps them too.
/// </summary>
public sealed class SdkStandInSettings
{
    public const string FileName = "SdkStandIns.json";

    // Property names in any case, modes and statuses by name ("NeverAnswer") or by number; a list in the file
    // replaces the default one instead of adding to it. The game's other content is read by this library too, so
    // reading these settings costs start-up no second JSON library.
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    });

    private readonly Dictionary<string, JToken> _sections;
    private readonly string _source;

    private SdkStandInSettings(Dictionary<string, JToken> sections, string source)
    {
        _sections = sections;
        _source = source;
    }

    /// <summary>Settings that give every stand-in its defaults.</summary>
    public static SdkStandInSettings Empty { get; } = new(new Dictionary<string, JToken>(), "(defaults)");

    /// <summary>Reads <see cref="FileName"/> from the content folder.</summary>
    public static SdkStandInSettings Load(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path))
        {
            EngineConsole.LogWarning($"No stand-in settings at {path}; the stand-ins use their defaults.");
            return Empty;
        }

        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogException($"The stand-in settings could not be read from {path}; the stand-ins use their defaults.", exception);
            return Empty;
        }
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static SdkStandInSettings Parse(string json, string source = "(text)")
    {
        try
        {
            var root = JToken.Parse(json, new JsonLoadSettings { CommentHandling = CommentHandling.Ignore });
            if (root is not JObject settings)
            {
                EngineConsole.LogError($"The stand-in settings in {source} are not a JSON object; the stand-ins use their defaults.");
                return Empty;
            }

            var sections = new Dictionary<string, JToken>(StringComparer.OrdinalIgnoreCase);
            foreach (var property in settings.Properties())
            {
                sections[property.Name] = property.Value;
            }

            return new SdkStandInSettings(sections, source);
        }
        catch (JsonException exception)
        {
            EngineConsole.LogException($"The stand-in settings in {source} are not valid JSON; the stand-ins use their defaults.", exception);
            return Empty;
        }
    }

    /// <summary>The options of one stand-in: its section read over the record's defaults.</summary>
    public T Section<T>(string name)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_sections.TryGetValue(name, out var section))
        {
            return new T();
        }

        try
        {
            return section.ToObject<T>(Serializer) ?? new T();
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or FormatException or InvalidCastException)
        {
            EngineConsole.LogException($"The stand-in settings section \"{name}\" in {_source} could not be read; that stand-in uses its defaults.", exception);
            return new T();
        }
    }
}
