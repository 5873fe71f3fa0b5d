using Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.ads_service.Internal;

/// <summary>
/// The revenue queue: paid impressions are queued under a lock (from any thread) and sent once a second from the
/// frame loop, as "ad_revenue_paid" then "ad_impression"; their revenue sums up to the ad session's, which the
/// derived class reports when the session closes.
/// </summary>
public abstract class BaseMarketingEventsSystem : IBaseMarketingEventsSystem, IDisposable
{
    private const double DrainIntervalSeconds = 1;

    private readonly Queue<RevenueInfo> _revenuePaidInfo = new();
    private readonly IFrameWaits _frameWaits;
    private bool _hasNewInfo;
    private CancellationTokenSource? _cancellationTokenSource;

    protected BaseMarketingEventsSystem(AdsAnalyticsTracker adsAnalyticsTracker, AdsSessionTracker adsSessionTracker, IAdsLogger adsLogger, IFrameWaits frameWaits)
    {
        AdsAnalyticsTracker = adsAnalyticsTracker ?? throw new ArgumentNullException(nameof(adsAnalyticsTracker));
        AdsSessionTracker = adsSessionTracker ?? throw new ArgumentNullException(nameof(adsSessionTracker));
        AdsLogger = adsLogger ?? throw new ArgumentNullException(nameof(adsLogger));
        _frameWaits = frameWaits ?? throw new ArgumentNullException(nameof(frameWaits));
    }

    protected AdsAnalyticsTracker AdsAnalyticsTracker { get; }

    protected AdsSessionTracker AdsSessionTracker { get; }

    protected IAdsLogger AdsLogger { get; }

    /// <summary>Revenue drained since the last ad session closed.</summary>
    protected double SessionRevenue { get; set; }

    /// <summary>Starts the drain loop on the frame loop; call on the main thread.</summary>
    public virtual void Init()
    {
        if (_cancellationTokenSource is not null)
        {
            return;
        }

        _cancellationTokenSource = new CancellationTokenSource();
        AdsSessionTracker.SessionEnd += OnSessionEnd;
        ProcessNewAdInfo(_cancellationTokenSource.Token).Forget();
    }

    public virtual void Dispose()
    {
        AdsSessionTracker.SessionEnd -= OnSessionEnd;
        if (_cancellationTokenSource is { } source)
        {
            _cancellationTokenSource = null;
            source.Cancel();
            source.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Queues one paid impression unless the same one is still queued; safe from any thread.</summary>
    protected void AddNewPaidInfo(RevenueInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        lock (_revenuePaidInfo)
        {
            if (_revenuePaidInfo.Contains(info))
            {
                return;
            }

            _revenuePaidInfo.Enqueue(info);
            _hasNewInfo = true;
        }
    }

    /// <summary>Called when an ad session closes, before <see cref="SessionRevenue"/> is cleared.</summary>
    protected virtual void OnSessionEndInternal()
    {
    }

    protected void SendAdRevenuePaid(OrderedDictionary<string, object?> parameters) => AdsAnalyticsTracker.TrackAdRevenue(parameters);

    protected void SendAdImpression(OrderedDictionary<string, object?> parameters) => AdsAnalyticsTracker.TrackAdImpression(parameters);

    private async Task ProcessNewAdInfo(CancellationToken cancellationToken)
    {
        try
        {
            while (!cancellationToken.IsCancellationRequested)
            {
                await _frameWaits.Delay(DrainIntervalSeconds, cancellationToken);
                if (_hasNewInfo)
                {
                    Drain();
                }
            }
        }
        catch (OperationCanceledException)
        {
            AdsLogger.LogInformation("Operation ProcessNewAdInfo was canceled");
        }
        catch (Exception exception)
        {
            AdsLogger.LogError("{Message}", exception.Message);
        }
    }

    private void Drain()
    {
        lock (_revenuePaidInfo)
        {
            while (_revenuePaidInfo.TryDequeue(out var info))
            {
                SessionRevenue += info.Revenue;
                AdsAnalyticsTracker.TrackAdRevenue(info.ADRevenuePaidParams);
                AdsAnalyticsTracker.TrackAdImpression(info.ADImpressionParams);
            }

            _hasNewInfo = false;
        }
    }

    private void OnSessionEnd()
    {
        OnSessionEndInternal();
        SessionRevenue = 0;
    }

    /// <summary>One paid impression; two are the same when both sets hold the same entries and the revenues are equal.</summary>
    public sealed record RevenueInfo(OrderedDictionary<string, object?> ADRevenuePaidParams, OrderedDictionary<string, object?> ADImpressionParams, double Revenue)
    {
        public bool Equals(RevenueInfo? other) =>
            other is not null
            && Revenue.Equals(other.Revenue)
            && SameEntries(ADRevenuePaidParams, other.ADRevenuePaidParams)
            && SameEntries(ADImpressionParams, other.ADImpressionParams);

        public override int GetHashCode() => HashCode.Combine(Revenue, ADRevenuePaidParams.Count, ADImpressionParams.Count);

        private static bool SameEntries(OrderedDictionary<string, object?> left, OrderedDictionary<string, object?> right) =>
            left.Count == right.Count
            && left.All(entry => right.TryGetValue(entry.Key, out var value) && Equals(entry.Value, value));
    }
}
