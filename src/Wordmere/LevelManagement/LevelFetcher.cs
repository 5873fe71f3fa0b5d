using System.Diagnostics.CodeAnalysis;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.Service;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.User.Api;
using Engine.Application;
using Engine.Localization;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Systems.Persistence.Handlers;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>
/// Downloads the level sequence of the selected language and keeps the last one in a per-language cache file. A
/// sequence the server did send decides (same hash: the cache; a new one: cached and played; an empty one: the
/// built-in sequence); when no usable answer comes, the cache keeps the player on the sequence they were playing.
/// </summary>
public sealed class LevelFetcher
{
    private readonly IUserService _userService;
    private readonly IAuthorizedHttpRequestService _requestService;
    private readonly AuthorizedRequestBuilder _requestBuilder;
    private readonly LevelFetcherConfig _config;
    private readonly IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>> _remoteConfig;
    private readonly ILocalizationService _localization;
    private readonly IApplicationInfo _applicationInfo;
    private readonly ILogger<LevelFetcher> _logger;

    public LevelFetcher(
        IUserService userService,
        IAuthorizedHttpRequestService requestService,
        AuthorizedRequestBuilder requestBuilder,
        LevelFetcherConfig config,
        IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>> remoteConfig,
        ILocalizationService localization,
        IApplicationInfo applicationInfo,
        ILogger<LevelFetcher> logger)
    {
        _userService = userService ?? throw new ArgumentNullException(nameof(userService));
        _requestService = requestService ?? throw new ArgumentNullException(nameof(requestService));
        _requestBuilder = requestBuilder ?? throw new ArgumentNullException(nameof(requestBuilder));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _remoteConfig = remoteConfig ?? throw new ArgumentNullException(nameof(remoteConfig));
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
        _applicationInfo = applicationInfo ?? throw new ArgumentNullException(nameof(applicationInfo));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The language of the selected locale.</summary>
    public LocaleCode LocaleCode => _localization.SelectedLocale.ToLocaleCode();

    /// <summary>The sequence to play; an empty document means the built-in one. Faults only on an internal error.</summary>
    public async Task<RemoteLevels> FetchLevels(CancellationToken cancellationToken)
    {
        var hasCached = TryGetCachedLevels(out var cached);
        var remote = await FetchRemoteLevels(LocaleCode, cancellationToken);
        if (remote is not null && FindRepeatedId(remote) is { } repeated)
        {
            _logger.LogError("The downloaded level sequence \"{Hash}\" repeats the level id \"{Id}\"; it is refused.", remote.Hash, repeated);
            remote = null;
        }

        if (hasCached && string.Equals(cached!.Hash, remote?.Hash, StringComparison.Ordinal))
        {
            return cached;
        }

        if (remote is not null)
        {
            if (!remote.IsEmpty)
            {
                CacheLevels(remote);
            }

            return remote;
        }

        // No usable answer: the sequence downloaded last keeps the player's place in it.
        return hasCached ? cached! : RemoteLevels.Empty();
    }

    /// <summary>The server's document; absent when the server cannot be reached or gives no usable answer.</summary>
    public async Task<RemoteLevels?> FetchRemoteLevels(LocaleCode localeCode, CancellationToken cancellationToken)
    {
        if (!NetworkStatus.IsReachable)
        {
            _logger.LogInformation("The network is not reachable; no level sequence is downloaded.");
            return null;
        }

        var sequenceId = _remoteConfig.GetConfig()?.Data?.Configs?.ApplicationSettings.LevelSequenceId ?? "";
        var body = new FetchLevelsRequestParams(localeCode.ToString(), sequenceId);
        var request = new AuthorizedHttpRequestData<FetchLevelsRequestParams>(_userService)
            .AddRoute(_config.Route)
            .AddContent(body)
            .AddRequestMethod(RequestMethod.Post);
        var pending = _requestService.Request<RemoteLevels>(() => _requestBuilder.Build(request), cancellationToken);
        if (pending.IsFaulted)
        {
            // Failed before anything was sent: an internal error, not a server that could not be reached.
            await pending;
        }

        try
        {
            var response = await pending;
            if (!response.IsSuccess)
            {
                // Offline play falls back to the cache or the built-in levels, so a failed download is no error.
                _logger.LogWarning("The level sequence could not be downloaded: {ErrorType} {Code} {Message}", response.ErrorType, response.ErrorCode, response.ErrorMessage);
                return null;
            }

            if (response.Response is null)
            {
                _logger.LogError("The level sequence answer holds no document.");
            }

            return response.Response;
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The level sequence could not be downloaded.");
            return null;
        }
    }

    /// <summary>The cached document of the selected language; an unreadable one is logged and counts as none.</summary>
    public bool TryGetCachedLevels([NotNullWhen(true)] out RemoteLevels? cachedLevels)
    {
        cachedLevels = null;
        var path = GetCachePath();
        if (!FilePersistenceHandler.TryLoad(path, out var text, _config.UseCompression))
        {
            return false;
        }

        try
        {
            cachedLevels = BuiltInLevels.ParseDocument(text);
        }
        catch (JsonException exception)
        {
            _logger.LogError(exception, "The level cache {Path} could not be read.", path);
            return false;
        }

        if (FindRepeatedId(cachedLevels) is { } repeated)
        {
            _logger.LogError("The level cache {Path} repeats the level id \"{Id}\"; it is not used.", path, repeated);
            cachedLevels = null;
        }

        return cachedLevels is not null;
    }

    public void CacheLevels(RemoteLevels remoteLevels)
    {
        ArgumentNullException.ThrowIfNull(remoteLevels);
        var text = GameJson.Serialize(remoteLevels, indented: !_config.UseCompression);
        FilePersistenceHandler.Save(GetCachePath(), text, _config.UseCompression);
    }

    public string GetCachePath() =>
        Path.Combine(_applicationInfo.PersistentDataPath, "levels_" + LocaleCode.ToString().ToLowerInvariant() + ".cache");

    private static string? FindRepeatedId(RemoteLevels document)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in document.rows ?? [])
        {
            if (row is not null && !seen.Add(row.id ?? ""))
            {
                return row.id ?? "";
            }
        }

        return null;
    }
}
