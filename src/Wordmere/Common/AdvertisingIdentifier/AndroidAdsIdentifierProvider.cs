using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.AdvertisingId.Api;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Common.AdvertisingIdentifier;

/// <summary>
/// Asks the system's advertising-identifier service at start-up and again on every read of <see cref="IsEnabled"/>.
/// The service answers synchronously and may take long, so the query runs on a worker thread: a read waits for it at
/// most <see cref="AdsIdentifierSettings.QueryWaitBound"/>, then answers the last stored values and stores the late
/// answer in the frame it arrives. One query runs at a time; a read while one runs waits for that one. The stored
/// values are touched on the main thread only.
/// </summary>
public sealed class AndroidAdsIdentifierProvider : IAdsIdentifierProvider, IBootstrapInitialize, IDisposable
{
    private readonly ILogger<AndroidAdsIdentifierProvider> _logger;
    private readonly IAdvertisingIdClient _client;
    private readonly IFrameLoop _frameLoop;
    private readonly AdsIdentifierSettings _settings;
    private Task<IdentifierStatus>? _query;
    private Task<IdentifierStatus>? _storedQuery;
    private IDisposable? _lateAnswerWatch;
    private bool _isEnabled;

    public AndroidAdsIdentifierProvider(
        ILogger<AndroidAdsIdentifierProvider> logger,
        IAdvertisingIdClient client,
        IFrameLoop frameLoop,
        AdsIdentifierSettings settings)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _frameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public bool IsEnabled
    {
        get
        {
            var query = StartQuery();
#pragma warning disable RS0030 // the callers' contract is synchronous; the wait is bounded by a short setting
            var answered = query.Wait(_settings.QueryWaitBound);
#pragma warning restore RS0030
            if (answered)
            {
                Store(query);
            }
            else
            {
                _logger.LogWarning(
                    "The advertising-identifier service did not answer within {0} ms; the last known values stand until it does",
                    _settings.QueryWaitBound.TotalMilliseconds);
                WatchForLateAnswer();
            }

            return _isEnabled;
        }
    }

    public string AdsId { get; private set; } = string.Empty;

    /// <summary>The query now running on the worker thread, if any; tests join it.</summary>
    internal Task? QueryInFlight => _query is { IsCompleted: false } query ? query : null;

    public async Task Initialize(CancellationToken cancellationToken)
    {
        var query = StartQuery();
        await query;
        Store(query);
    }

    public void Dispose()
    {
        _lateAnswerWatch?.Dispose();
        _lateAnswerWatch = null;
    }

    private Task<IdentifierStatus> StartQuery()
    {
        if (_query is { IsCompleted: true } answered)
        {
            // A late answer that arrived after the last frame is kept before the next query replaces it.
            Store(answered);
        }

        if (_query is not { IsCompleted: false })
        {
            _query = Task.Run(UpdateIdentifierStatus);
        }

        return _query;
    }

    // Runs on a worker thread and never throws: a failure keeps what was read before it.
    private IdentifierStatus UpdateIdentifierStatus()
    {
        var identifier = string.Empty;
        var isEnabled = false;
        try
        {
            var info = _client.GetAdvertisingIdInfo();
            identifier = info.Id ?? throw new InvalidOperationException("The advertising-identifier service returned no identifier.");
            isEnabled = !info.IsLimitAdTrackingEnabled;
        }
        catch (Exception exception)
        {
            _logger.LogWarning(exception, "Unable to get Android Advertising ID");
        }

        _logger.LogDebug("Retrieved next adsId: {0}, isEnabled: {1}", identifier, isEnabled);
        return new IdentifierStatus(identifier, isEnabled);
    }

    private void WatchForLateAnswer() =>
        _lateAnswerWatch ??= _frameLoop.Register(FramePhase.Update, () =>
        {
            if (_query is not { IsCompleted: true } query)
            {
                return;
            }

            Store(query);
            _lateAnswerWatch?.Dispose();
            _lateAnswerWatch = null;
        });

    private void Store(Task<IdentifierStatus> query)
    {
        if (ReferenceEquals(query, _storedQuery))
        {
            return;
        }

        _storedQuery = query;
        var status = query.GetAwaiter().GetResult();
        AdsId = status.Identifier;
        _isEnabled = status.IsEnabled;
    }

    private readonly record struct IdentifierStatus(string Identifier, bool IsEnabled);
}
