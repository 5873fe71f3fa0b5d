using Engine.Application;
using Engine.Loop;
using Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.ads_service.Internal;

/// <summary>
/// The base of every ad element: when a load may start, the wait for a connection, the pre-bid step, the back-off
/// after a failed load, the latency of a load and the hand-over of the show payload. A network adapter supplies
/// the calls into its SDK. Every wait runs in game time on the frame loop and is tied to no token.
/// </summary>
public abstract class BaseAdElement : IAdsElement, IDisposable
{
    private const int MaxBackOffExponent = 6;

    private static readonly IReadOnlyList<int> ReconnectionTryTimeDiffs = [3, 10, 20];

    private readonly IDependedNetworkArbiter _dependedNetworksArbiter;
    private readonly IFrameWaits _frameWaits;
    private readonly IGameClock _clock;
    private readonly IApplicationInfo _application;
    private int _checkConnectionTries;
    private int _reconnectionTries;
    private float _startLoadTime;
    private TaskCompletionSource<bool>? _loading;
    private CancellationTokenSource? _cancellationTokenSource;

    protected BaseAdElement(
        IAdsLogger adsLogger,
        IDependedNetworkArbiter dependedNetworksArbiter,
        IAdsAdditionalInfoExecutor adsAdditionalInfo,
        AnalyticsEventIdProvider analyticsEventIdProvider,
        IFrameWaits frameWaits,
        IGameClock clock,
        IApplicationInfo application)
    {
        AdsLogger = adsLogger ?? throw new ArgumentNullException(nameof(adsLogger));
        _dependedNetworksArbiter = dependedNetworksArbiter ?? throw new ArgumentNullException(nameof(dependedNetworksArbiter));
        AdsAdditionalInfo = adsAdditionalInfo ?? throw new ArgumentNullException(nameof(adsAdditionalInfo));
        AnalyticsEventIdProvider = analyticsEventIdProvider ?? throw new ArgumentNullException(nameof(analyticsEventIdProvider));
        _frameWaits = frameWaits ?? throw new ArgumentNullException(nameof(frameWaits));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    public abstract bool IsReady { get; }

    public abstract AdElementType AdElementType { get; }

    public abstract AdElementInfo? AdElementInfo { get; protected set; }

    /// <summary>The network's unit identifier.</summary>
    protected abstract string UnitId { get; }

    /// <summary>Told the outcome of a show started with a callback.</summary>
    protected Action<bool>? OnShowCallback { get; set; }

    /// <summary>The payload of the latest show.</summary>
    protected AdsShowPayload Payload { get; private set; } = BaseAdsService.BannerPayload;

    protected IAdsLogger AdsLogger { get; }

    protected IAdsAdditionalInfoExecutor AdsAdditionalInfo { get; }

    protected AnalyticsEventIdProvider AnalyticsEventIdProvider { get; }

    private bool IsConnected => _application.IsInternetReachable;

    public abstract void Init();

    public abstract OrderedDictionary<string, object?> GetAdNeededAnalyticsParams(string placement);

    /// <summary>
    /// The load pipeline: the connection wait, the pre-bid step, then the network request. A load asked while an
    /// earlier one is still before its request is ignored.
    /// </summary>
    public async Task Load()
    {
        if (_loading is { Task.IsCompleted: false })
        {
            return;
        }

        var loading = _loading = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        var token = _cancellationTokenSource.Token;
        try
        {
            await WaitForConnection();
            token.ThrowIfCancellationRequested();
            await _dependedNetworksArbiter.LoadAdsElements(AdElementType, UnitId, token);
            token.ThrowIfCancellationRequested();
        }
        catch (OperationCanceledException)
        {
            AdsLogger.LogWarning("Ads element initializing with type {0} was canceled by canceled operation", AdElementType);
            loading.TrySetResult(false);
            return;
        }
        catch
        {
            // The marker must not stay pending, or no later load of this element would start.
            loading.TrySetResult(false);
            throw;
        }

        _checkConnectionTries = 0;
        _startLoadTime = (float)_clock.RealTime;
        InternalLoad();
        loading.TrySetResult(true);
    }

    public Task<bool> ShowAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        Payload = payload ?? throw new ArgumentNullException(nameof(payload));
        return InternalShowAsync(cancellationToken);
    }

    public void Show(AdsShowPayload payload)
    {
        Payload = payload ?? throw new ArgumentNullException(nameof(payload));
        InternalShow();
    }

    public void Show(AdsShowPayload payload, Action<bool> onShowCallback)
    {
        OnShowCallback = onShowCallback ?? throw new ArgumentNullException(nameof(onShowCallback));
        Show(payload);
    }

    public virtual void Hide()
    {
    }

    /// <summary>Cancels a load still before its request; the waits already running end on their own.</summary>
    public virtual void Dispose()
    {
        _loading?.TrySetCanceled();
        if (_cancellationTokenSource is { } source)
        {
            _cancellationTokenSource = null;
            source.Cancel();
            source.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Asks the network to load <see cref="UnitId"/>.</summary>
    protected abstract void InternalLoad();

    protected abstract void InternalShow();

    protected abstract Task<bool> InternalShowAsync(CancellationToken cancellationToken);

    /// <summary>For the network's loaded callback, after the new <see cref="AdElementInfo"/> is stored.</summary>
    protected void OnLoadComplete()
    {
        _reconnectionTries = 0;
        AdsAdditionalInfo.AdElementLatencySetup(AdElementType, (float)_clock.RealTime - _startLoadTime);
    }

    /// <summary>For the network's failed callback, started without awaiting: a connection wait, a back-off, a new load.</summary>
    protected async Task OnLoadFailed()
    {
        await WaitForConnection();
        var tries = _reconnectionTries;
        _reconnectionTries = tries + 1;
        await _frameWaits.Delay(Math.Pow(2, Math.Min(MaxBackOffExponent, tries + 1)));
        Load().Forget();
    }

    /// <summary>Up to three waits of 3, 10 and 20 s while offline; the counter is reset only by a network request.</summary>
    private async Task WaitForConnection()
    {
        if (IsConnected)
        {
            return;
        }

        while (_checkConnectionTries < ReconnectionTryTimeDiffs.Count)
        {
            await _frameWaits.Delay(ReconnectionTryTimeDiffs[_checkConnectionTries]);
            var connected = IsConnected;
            _checkConnectionTries++;
            if (connected)
            {
                return;
            }
        }
    }
}
