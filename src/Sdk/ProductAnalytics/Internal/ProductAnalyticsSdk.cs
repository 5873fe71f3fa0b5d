using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.EventFiles;
using Sdk.ProductAnalytics.Api;

namespace Sdk.ProductAnalytics.Internal;

/// <summary>
/// The product-analytics SDK stand-in: each event goes to the log, to the recorder and as one JSON line to
/// "product_analytics_events.jsonl" in the data folder.
/// </summary>
public sealed class ProductAnalyticsSdk : IProductAnalyticsSdk
{
    public const string EventsFileName = "product_analytics_events.jsonl";

    private readonly ProductAnalyticsRecorder _recorder;
    private readonly TimeProvider _clock;
    private readonly ILogger<ProductAnalyticsSdk> _logger;
    private readonly EventsFile _file;

    public ProductAnalyticsSdk(IApplicationInfo application, ProductAnalyticsRecorder recorder, TimeProvider clock, ILogger<ProductAnalyticsSdk> logger)
    {
        ArgumentNullException.ThrowIfNull(application);
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _file = new EventsFile(Path.Combine(application.PersistentDataPath, EventsFileName), logger);
    }

    public void LogEvent(string name, Parameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var sent = new ProductAnalyticsEvent(_clock.GetUtcNow(), name, [.. parameters]);
        _logger.LogInformation("Product analytics event {Name}: {Parameters}", name, string.Join(", ", sent.Parameters));
        _recorder.Record(sent);
        _file.Append(sent.Time, name, sent.Parameters.Select(p => new EventFileParameter(p.Name, KindName(p.Kind), p.Value)));
    }

    private static string KindName(ParameterKind kind) => kind switch
    {
        ParameterKind.Long => "long",
        ParameterKind.Double => "double",
        _ => "string",
    };
}
