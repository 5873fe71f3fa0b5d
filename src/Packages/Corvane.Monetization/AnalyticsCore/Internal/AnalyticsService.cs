namespace com.corvane.modules.analytics_core.Internal;

/// <summary>
/// Offers each event to every bound sink, in binding order, and catches nothing: a sink's failure reaches the
/// sender and the later sinks miss that event.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService, IAnalyticsEventInfoInvoker
{
    private readonly IAnalyticsElement[] _elements;
    private readonly AnalyticsCoreLogger _logger;
    private readonly AnalyticsCoreSettings _settings;

    public AnalyticsService(IEnumerable<IAnalyticsElement> elements, AnalyticsCoreLogger logger, AnalyticsCoreSettings settings)
    {
        ArgumentNullException.ThrowIfNull(elements);
        _elements = [.. elements];
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public event Action<AnalyticEventInfo>? EventInvoked;

    public void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType)
    {
        foreach (var element in _elements)
        {
            element.SendEvent(eventName, customParams, analyticsType);

            // Raised once per sink, also for one outside the mask.
            if (_settings.InvokedEventInfo)
            {
                EventInvoked?.Invoke(new AnalyticEventInfo(eventName, analyticsType, customParams));
            }
        }
    }
}
