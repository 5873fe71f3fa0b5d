/*
 * Loads, refreshes and caches the game's remote settings. Initialize has to run before Fetch,
 * because it supplies the object that later documents are overlaid onto. Both take the same path:
 * ConfigJson overlays the text, the members that kept their value on null are logged, and the
 * repairs run. Fetch then stores the answer and raises ConfigUpdated, whereas Initialize raises no
 * event.
 */
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.Service;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.User.Api;
using Microsoft.Extensions.Logging;

namespace Corvane.Service.Remote.Segmentation.Internal;

/// <summary>
/// Keeps the one live configuration object: the defaults given to <see cref="Initialize"/>, overlaid with the
/// cached copy, then with the backend's answer, which becomes the new cache. Readers keep the same object and its
/// nested records for the whole run; only their members change. Runs on the main thread.
/// </summary>
public class RemoteSegmentationService<T> : IRemoteSegmentationInitialization<T>, IRemoteSegmentationConfigsService<T>
    where T : class
{
    public const string LogTag = "[RemoteSegmentationService]";
    public const string ConfigName = "remote_config_data";

    private readonly RemoteSegmentationLogger _logger;
    private readonly IAuthorizedHttpRequestService _requestService;
    private readonly AuthorizedRequestBuilder _requestBuilder;
    private readonly RemoteSegmentationRequestBuilder _segmentationRequestBuilder;
    private readonly LocalFileStorageService _fileStorageService;
    private readonly IReadOnlyList<IRemoteConfigRepair<T>> _repairs;
    private T? _config;

    public RemoteSegmentationService(
        RemoteSegmentationSettings settings,
        RemoteSegmentationLogger logger,
        IUserService userService,
        IAuthorizedHttpRequestService requestService,
        AuthorizedRequestBuilder requestBuilder,
        LocalFileStorageService fileStorageService,
        IEnumerable<IRemoteConfigRepair<T>>? repairs = null)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _requestService = requestService ?? throw new ArgumentNullException(nameof(requestService));
        _requestBuilder = requestBuilder ?? throw new ArgumentNullException(nameof(requestBuilder));
        _fileStorageService = fileStorageService ?? throw new ArgumentNullException(nameof(fileStorageService));
        _segmentationRequestBuilder = new RemoteSegmentationRequestBuilder(settings, userService);
        // Copied once, so the repairs are fixed for the service's lifetime; null means none.
        _repairs = repairs?.ToArray() ?? [];
    }

    public event Action<ConfigUpdateResult>? ConfigUpdated;

    public virtual async Task Initialize(T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _logger.LogInformation("{Tag} Initialize", LogTag);
        // Set before the first await, so GetConfig already returns the object while the defaults
        // are still being written to disk.
        _config = data;

        // An empty cache file loads successfully as "", so the length check sends it to the
        // defaults too.
        if (_fileStorageService.TryLoad(ConfigName, out var cached) && cached.Length > 0)
        {
            // Members missing from the cache keep their defaults: defaults of a=1, b=2 with a
            // cached {"b":5} end as a=1, b=5.
            if (ConfigJson.TryOverlay(cached, _config, out var error, out var keptOnNull))
            {
                LogKeptOnNull(keptOnNull);
                Repair(_config);
                return;
            }

            _logger.LogError("{Tag} The cached config is not a readable document and is ignored: {Error}", LogTag, error);
        }

        _logger.LogInformation("{Tag} Can't find local configs will be using default", LogTag);
        // From the next start these saved defaults count as the cached copy and win over the
        // defaults passed in, until a Fetch replaces them or Clear deletes them. Repairs do not
        // run on this path, as nothing was overlaid.
        await SaveConfig(ConfigJson.Serialize(_config));
    }

    /// <exception cref="InvalidOperationException">Called before <see cref="Initialize"/>.</exception>
    public virtual async Task<bool> Fetch(CancellationToken cancellationToken)
    {
        var config = _config ?? throw new InvalidOperationException("RemoteSegmentationService: Initialize must run before Fetch.");
        _logger.LogInformation("{Tag} Fetch", LogTag);

        // The method itself is passed, not a finished request, so the access token is read when
        // the service asks for the request.
        var response = await _requestService.Request(BuildRequest, cancellationToken);
        if (!response.IsSuccess)
        {
            _logger.LogWarning("{Tag} Fetch un successful. Error type : {ErrorType}", LogTag, response.ErrorType.ToString());
            return Fail();
        }

        _logger.LogInformation("{Tag} Fetch success", LogTag);
        _logger.LogInformation("{Tag} Deserialize config", LogTag);
        var body = response.Response;
        if (string.IsNullOrEmpty(body))
        {
            // Nothing was applied or stored, so this is no update, whatever the status said.
            _logger.LogWarning("{Tag} Empty config from server", LogTag);
            return Fail();
        }

        if (!ConfigJson.TryOverlay(body, config, out var error, out var keptOnNull))
        {
            _logger.LogWarning("{Tag} Fetch un successful. The config from server is not a readable document: {Error}", LogTag, error);
            return Fail();
        }

        LogKeptOnNull(keptOnNull);
        // Runs before the event, so listeners see repaired values. The cache gets the unrepaired
        // body, which is why Initialize repairs again after loading it.
        Repair(config);

        // The raw body is cached, not a re-serialisation of the live object.
        await SaveConfig(body);
        // Raised after the save has finished, but a failed write is just logged there, so Success
        // speaks for the live object and not for the cache.
        ConfigUpdated?.Invoke(ConfigUpdateResult.Success);
        return true;
    }

    /// <summary>
    /// Unlike a save, a delete that fails throws to the caller.
    /// </summary>
    public virtual void Clear()
    {
        _logger.LogInformation("{Tag} Remove local config with name {Name}", LogTag, ConfigName);
        _fileStorageService.DeleteData(ConfigName);
    }

    public virtual T? GetConfig() => _config;

    private void LogKeptOnNull(IReadOnlyList<string> keptOnNull)
    {
        foreach (var path in keptOnNull)
        {
            _logger.LogWarning("{Tag} The config sets '{Key}' to null; it keeps its current value.", LogTag, path);
        }
    }

    private void Repair(T config)
    {
        // Repairs run in the order they were supplied, each seeing the changes of those before it.
        foreach (var repair in _repairs)
        {
            repair.Repair(config);
        }
    }

    /// <summary>
    /// Keeps the event and the return value in step for the failures that follow a request.
    /// </summary>
    private bool Fail()
    {
        ConfigUpdated?.Invoke(ConfigUpdateResult.Error);
        return false;
    }

    private HttpRequest BuildRequest() => _requestBuilder.Build(_segmentationRequestBuilder.Build());

    private Task SaveConfig(string text)
    {
        _logger.LogInformation("{Tag} Save and cache config", LogTag);
        _logger.LogInformation("{Tag} With data {Data}", LogTag, text);
        return _fileStorageService.Save(ConfigName, text);
    }
}
