/*
 * Builds one mutable SettingsFile and lets each source overwrite what the earlier ones set, so the
 * order of calls in Load decides who wins. After the last overlay the entries become
 * EnvironmentConfiguration objects, and each address is checked at that point, whichever source
 * gave it. Damaged files and refused addresses are logged rather than thrown, so Load still
 * returns a configuration.
 */
using Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using BackendEnvironment = Corvane.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Corvane.Service.Settings.Internal;

/// <summary>
/// Loads the backend's address, game end point and signing secret: the file shipped in Content/, overlaid by the
/// same file in the data folder, then by environment variables. A broken file is logged and skipped; a plain-http
/// address on a non-loopback host is refused, which leaves the game offline rather than sending tokens in the clear.
/// </summary>
public sealed class BackendSettingsLoader
{
    public const string FileName = "backend.settings.json";
    public const string ServerUrlVariable = "WORDMERE_BACKEND_URL";
    public const string GameEndPointVariable = "WORDMERE_BACKEND_GAME_END_POINT";
    public const string SecretVariable = "WORDMERE_BACKEND_SECRET";

    /// <summary>
    /// Replace makes a list in a later file take the place of the earlier one instead of being
    /// appended. If the data folder's file lists Production with just a serverUrl, the shipped
    /// entry goes as a whole and its secret with it.
    /// </summary>
    private static readonly JsonSerializerSettings FileSettings = new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Converters = { new StringEnumConverter() },
    };

    private readonly ILogger _logger;
    private readonly Func<string, string?> _environment;

    public BackendSettingsLoader(ILogger<BackendSettingsLoader> logger, Func<string, string?>? environment = null)
    {
        _logger = logger;
        // The lookup can be passed in, so a caller can supply values without touching the process
        // environment.
        _environment = environment ?? System.Environment.GetEnvironmentVariable;
    }

    /// <summary>The folder of the settings shipped with the game.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    public AuthorizedRequestBuilderConfiguration Load(string shippedFolder, string dataFolder)
    {
        var file = new SettingsFile();
        var shipped = Path.Combine(shippedFolder, FileName);
        if (!Overlay(file, shipped))
        {
            _logger.LogWarning("Backend settings {Path} not found: using empty defaults.", shipped);
        }

        // The result is ignored because this file is optional; keys it leaves out keep their
        // shipped values.
        Overlay(file, Path.Combine(dataFolder, FileName));
        ApplyEnvironment(file);

        // A refused address becomes empty but its entry stays in the list, so the environment is
        // still present in the result.
        var environments = file.Environments
            .Where(e => e is not null)
            .Select(e => new EnvironmentConfiguration(e.Environment, CheckedServerUrl(e.ServerUrl), e.Secret ?? ""))
            .ToList();
        var production = environments.FirstOrDefault(e => e.Environment == BackendEnvironment.Production);
        // Warns only when there is an address to call; with an empty address no request could
        // reach a server anyway.
        if (production is { ServerUrl.Length: > 0, Secret.Length: 0 })
        {
            _logger.LogWarning("Backend settings give no signing secret: the server will reject every request.");
        }

        // Slashes are cut at both ends, so "/game/" becomes "game". ForceEnvironment comes from
        // the files or its default; no variable overrides it.
        return new AuthorizedRequestBuilderConfiguration(environments, (file.GameEndPoint ?? "").Trim('/'), file.ForceEnvironment);
    }

    /// <summary>
    /// Returns whether the file exists, not whether it was applied: a damaged file gives true, so
    /// Load does not also report it as missing.
    /// </summary>
    private bool Overlay(SettingsFile file, string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            var text = File.ReadAllText(path);
            if (string.IsNullOrWhiteSpace(text))
            {
                // Thrown to reach the catch below, so a blank file is logged like a malformed one,
                // with a clear reason.
                throw new JsonException("The file is empty.");
            }

            // Parse the whole text first, so a truncated file changes nothing.
            var document = Newtonsoft.Json.Linq.JObject.Parse(text);
            using var reader = document.CreateReader();
            JsonSerializer.Create(FileSettings).Populate(reader, file);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            _logger.LogError("Backend settings {Path} are damaged and were ignored: {Reason}", path, exception.Message);
        }

        return true;
    }

    private void ApplyEnvironment(SettingsFile file)
    {
        var serverUrl = _environment(ServerUrlVariable);
        var secret = _environment(SecretVariable);
        var gameEndPoint = _environment(GameEndPointVariable);
        if (!string.IsNullOrWhiteSpace(gameEndPoint))
        {
            file.GameEndPoint = gameEndPoint;
        }

        // Leaves before the lookup below, so a run without these variables does not gain an empty
        // Production entry.
        if (string.IsNullOrWhiteSpace(serverUrl) && string.IsNullOrEmpty(secret))
        {
            return;
        }

        // The variables change the first Production entry, the same one Load later checks for a
        // secret.
        var production = file.Environments.FirstOrDefault(e => e?.Environment == BackendEnvironment.Production);
        if (production is null)
        {
            production = new EnvironmentEntry { Environment = BackendEnvironment.Production };
            file.Environments.Add(production);
        }

        if (!string.IsNullOrWhiteSpace(serverUrl))
        {
            production.ServerUrl = serverUrl;
        }

        if (!string.IsNullOrEmpty(secret))
        {
            production.Secret = secret;
        }
    }

    /// <summary>The address without a trailing slash, or empty when it is unusable (logged).</summary>
    private string CheckedServerUrl(string? serverUrl)
    {
        // Outer spaces go first, then the trailing slashes, which a trailing space would otherwise
        // shield from TrimEnd.
        var text = (serverUrl ?? "").Trim().TrimEnd('/');
        if (text.Length == 0)
        {
            return "";
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _logger.LogError("Backend server address \"{ServerUrl}\" refused: it is not an http or https address. The game plays offline.", text);
            return "";
        }

        // Plain http passes for loopback hosts, so a server on the developer's own machine works
        // without a certificate.
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            _logger.LogError("Backend server address \"{ServerUrl}\" refused: a server other than loopback must use https. The game plays offline.", text);
            return "";
        }

        return text;
    }

    private sealed class SettingsFile
    {
        [JsonProperty("environments")]
        public List<EnvironmentEntry> Environments { get; set; } = [];

        [JsonProperty("gameEndPoint")]
        public string? GameEndPoint { get; set; } = "";

        [JsonProperty("forceEnvironment")]
        public BackendEnvironment ForceEnvironment { get; set; } = BackendEnvironment.Production;
    }

    /// <summary>
    /// An entry that names no environment counts as Production.
    /// </summary>
    private sealed class EnvironmentEntry
    {
        [JsonProperty("environment")]
        public BackendEnvironment Environment { get; set; } = BackendEnvironment.Production;

        [JsonProperty("serverUrl")]
        public string? ServerUrl { get; set; } = "";

        [JsonProperty("secret")]
        public string? Secret { get; set; } = "";
    }
}
