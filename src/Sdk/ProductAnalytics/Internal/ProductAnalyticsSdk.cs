/*
 * Turns analytics calls into inspectable records and lets the options decide how set-up answers.
 * LogEvent sends one event to the log, the recorder and a file, all from the same parameter copy.
 * The set-up methods write to the call log first and only then answer or throw, so failed attempts
 * show there too. The dependency answer waits in LaterAnswers, so its task completes only while
 * the frame loop advances.
 */
using Engine.Application;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.EventFiles;
using Sdk.ProductAnalytics.Api;
using Sdk.StandIns;

namespace Sdk.ProductAnalytics.Internal;

/// <summary>
/// The product-analytics SDK stand-in: each event goes to the log, to the recorder and as one JSON line to
/// "product_analytics_events.jsonl" in the data folder. The set-up calls are kept in <see cref="ProductAnalyticsCalls"/>;
/// the dependency check answers what the options say, on the main thread, frames later.
/// </summary>
public sealed class ProductAnalyticsSdk : IProductAnalyticsSdk
{
    public const string EventsFileName = "product_analytics_events.jsonl";

    private readonly ProductAnalyticsRecorder _recorder;
    private readonly TimeProvider _clock;
    private readonly ILogger<ProductAnalyticsSdk> _logger;
    private readonly EventsFile _file;
    private readonly LaterAnswers _answers;
    private readonly ProductAnalyticsSdkOptions _options;
    private readonly ProductAnalyticsCalls _calls;

    public ProductAnalyticsSdk(
        IApplicationInfo application,
        ProductAnalyticsRecorder recorder,
        TimeProvider clock,
        ILogger<ProductAnalyticsSdk> logger,
        IFrameLoop frameLoop,
        ProductAnalyticsSdkOptions options,
        ProductAnalyticsCalls calls)
    {
        ArgumentNullException.ThrowIfNull(application);
        _answers = new LaterAnswers(frameLoop ?? throw new ArgumentNullException(nameof(frameLoop)));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _calls = calls ?? throw new ArgumentNullException(nameof(calls));
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _file = new EventsFile(Path.Combine(application.PersistentDataPath, EventsFileName), logger);
    }

    public void LogEvent(string name, Parameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        // The spread copies the array, so a caller that reuses or changes it afterwards does not
        // alter the recorded event. The clock is read once, which gives the recorder and the file
        // the same time.
        var sent = new ProductAnalyticsEvent(_clock.GetUtcNow(), name, [.. parameters]);
        _logger.LogInformation("Product analytics event {Name}: {Parameters}", name, string.Join(", ", sent.Parameters));
        _recorder.Record(sent);
        _file.Append(sent.Time, name, sent.Parameters.Select(p => new EventFileParameter(p.Name, KindName(p.Kind), p.Value)));
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        _calls.Record(ProductAnalyticsCalls.CheckDependencies);
        // Completed on the main thread: continuations stay there, with no hop through the thread pool.
        var answer = new TaskCompletionSource<DependencyStatus>();
        // With this option set nothing is scheduled and the returned task stays pending, so a
        // caller needs its own timeout to get past it.
        if (!_options.DependencyCheckNeverAnswers)
        {
            // Called in frame 10 with a delay of 2, the task completes in the update phase of
            // frame 12; a delay of 0 or less is raised to 1, giving frame 11.
            _answers.AfterFrames(_options.AnswerDelayFrames, () => answer.TrySetResult(_options.DependencyStatus));
        }

        return answer.Task;
    }

    public void SetLogLevel(ProductAnalyticsLogLevel level)
    {
        // Recorded before the possible throw, so a rejected call still appears in the call log.
        _calls.Record(ProductAnalyticsCalls.SetLogLevel, ("level", level.ToString()));
        ThrowWhenConfigured();
    }

    public void SetCrashCollectionEnabled(bool enabled)
    {
        _calls.Record(ProductAnalyticsCalls.SetCrashCollection, ("enabled", enabled ? "true" : "false"));
        ThrowWhenConfigured();
    }

    private void ThrowWhenConfigured()
    {
        if (_options.ConfigurationThrows)
        {
            throw new InvalidOperationException("The product-analytics SDK has no default app; it cannot be configured.");
        }
    }

    /// <summary>
    /// A kind other than Long or Double is written as "string", including one added to the enum
    /// later, until it gets its own arm here.
    /// </summary>
    private static string KindName(ParameterKind kind) => kind switch
    {
        ParameterKind.Long => "long",
        ParameterKind.Double => "double",
        _ => "string",
    };
}
