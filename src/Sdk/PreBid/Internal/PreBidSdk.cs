/*
 * Plays the part of a bidding SDK on top of the frame loop. LoadAd records the call and queues an
 * answer; once the delay is over, Answer chooses between a bid, a failure and silence, and Deliver
 * runs the request's handler directly or on a worker thread. Mode and HandlersOnWorkerThread are
 * read when the answer falls due, while the started state is fixed at LoadAd. Answers are recorded
 * before their handler is started, so the records keep that order in either threading mode.
 */
using Engine.Application;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.EventFiles;
using Sdk.PreBid.Api;
using Sdk.StandIns;

namespace Sdk.PreBid.Internal;

/// <summary>
/// The pre-bid SDK stand-in. A load-ad answers after <see cref="PreBidSdkOptions.LoadDelaySeconds"/> of unscaled
/// time, in the update phase of a later frame, as the mode says; a request made before the SDK is started fails.
/// Every call and answer goes to the log, to the recorder and as one JSON line to "prebid_events.jsonl" in the data
/// folder. The application key is never written out in the clear.
/// </summary>
public sealed class PreBidSdk : IPreBidSdk, IPreBidScript, IDisposable
{
    public const string EventsFileName = "prebid_events.jsonl";
    /// <summary>
    /// Marks a load made before Initialize, whatever the mode; failures asked for by the mode carry
    /// the code from the options.
    /// </summary>
    public const int NotInitializedErrorCode = 1;

    private readonly PreBidRecorder _recorder;
    private readonly TimeProvider _clock;
    private readonly ILogger<PreBidSdk> _logger;
    private readonly EventsFile _file;
    private readonly PreBidSdkOptions _options;
    private readonly LaterAnswers _answers;
    /// <summary>
    /// Tasks of the handlers sent to worker threads, kept after they finish so that
    /// WorkerHandlersDone can also report their exceptions. Lock the list for each access.
    /// </summary>
    private readonly List<Task> _workerHandlers = [];
    private int _bids;

    public PreBidSdk(IFrameLoop frameLoop, IApplicationInfo application, PreBidSdkOptions options, PreBidRecorder recorder, TimeProvider clock, ILogger<PreBidSdk> logger)
    {
        ArgumentNullException.ThrowIfNull(application);
        _answers = new LaterAnswers(frameLoop ?? throw new ArgumentNullException(nameof(frameLoop)));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _file = new EventsFile(Path.Combine(application.PersistentDataPath, EventsFileName), logger);
        // The two switches are copied because the script can change them at run time; the delay
        // and the error texts are still read from the options.
        Mode = options.Mode;
        HandlersOnWorkerThread = options.HandlersOnWorkerThread;
    }

    /// <summary>
    /// The key doubles as the started flag. Initialize refuses null, so the SDK stays started once
    /// it has been.
    /// </summary>
    public bool IsInitialized => AppKey is not null;

    public PreBidSdkMode Mode { get; set; }

    public bool HandlersOnWorkerThread { get; set; }

    public string? AppKey { get; private set; }

    public void Initialize(string appKey)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        AppKey = appKey;
        Record("initialize", ("app_key", KeyMask.LastFour(appKey)));
    }

    public void SetAdNetworkInfo(PreBidAdNetworkInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Record("set_ad_network_info", ("network", info.Network.ToString()));
    }

    public IPreBidAdRequest CreateBannerRequest(int width, int height, string slotId) => new PreBidAdRequest(this, PreBidAdKind.Banner, width, height, slotId);

    public IPreBidAdRequest CreateVideoRequest(int width, int height, string slotId) => new PreBidAdRequest(this, PreBidAdKind.Video, width, height, slotId);

    public Task WorkerHandlersDone()
    {
        lock (_workerHandlers)
        {
            // WhenAll takes the tasks present at this moment, so handlers handed over later are
            // not awaited. With none it is complete at once, and a handler that threw makes the
            // returned task fail.
            return Task.WhenAll(_workerHandlers);
        }
    }

    public void Dispose() => _answers.Dispose();

    internal void LoadAd(PreBidAdRequest request)
    {
        Record("load_ad", ("kind", request.Kind.ToString()), ("width", request.Width), ("height", request.Height), ("slot", request.SlotId));
        // Captured now, not when the answer is due: with a delay of 0.3 seconds, a load followed
        // 0.1 seconds later by Initialize still fails as not initialized.
        var initialized = IsInitialized;
        _answers.AfterSeconds(_options.LoadDelaySeconds, () => Answer(request, initialized));
    }

    private void Answer(PreBidAdRequest request, bool initialized)
    {
        if (!initialized)
        {
            Fail(request, new PreBidError(NotInitializedErrorCode, "The SDK was not initialized before the request."));
            return;
        }

        switch (Mode)
        {
            case PreBidSdkMode.Success:
                // The counter moves only for bids, so the first is "bid-1", and failed or
                // unanswered requests leave no gap in the numbers.
                var response = new PreBidResponse($"bid-{++_bids}", request.SlotId, request.Width, request.Height);
                Record("bid_received", ("slot", request.SlotId), ("bid", response.BidId));
                Deliver(() => request.RaiseSucceeded(response));
                return;
            case PreBidSdkMode.Failure:
                Fail(request, new PreBidError(_options.ErrorCode, _options.ErrorMessage));
                return;
            // NeverAnswer ends here: neither handler runs, and the silence goes to the log only,
            // not to the recorder or the events file.
            default:
                _logger.LogInformation("The request for slot {Slot} is left unanswered", request.SlotId);
                return;
        }
    }

    private void Fail(PreBidAdRequest request, PreBidError error)
    {
        Record("bid_failed", ("slot", request.SlotId), ("code", error.Code), ("message", error.Message));
        // The outer message gets a prefix while the error object keeps the bare text, for example
        // "The bid request failed: No bid for this slot." around "No bid for this slot."
        Deliver(() => request.RaiseFailed(new PreBidAdError("The bid request failed: " + error.Message, error)));
    }

    private void Deliver(Action handler)
    {
        if (!HandlersOnWorkerThread)
        {
            // Runs inside the answer callback, so the handler has finished before Answer returns.
            handler();
            return;
        }

        lock (_workerHandlers)
        {
            _workerHandlers.Add(Task.Run(handler));
        }
    }

    private void Record(string name, params (string Name, object Value)[] parameters)
    {
        var call = new PreBidCall(_clock.GetUtcNow(), name, [.. parameters.Select(p => new KeyValuePair<string, object>(p.Name, p.Value))]);
        _logger.LogInformation("Pre-bid {Name}: {Parameters}", name, string.Join(", ", parameters.Select(p => p.Name + " = " + p.Value)));
        _recorder.Record(call);
        // Reuses the time of the recorded call, so the recorder and the file agree. Values other
        // than int are tagged "string", so a parameter of a new type needs its own tag here.
        _file.Append(call.Time, name, parameters.Select(p => new EventFileParameter(p.Name, p.Value is int ? "int" : "string", p.Value)));
    }

    // Enough to tell two keys apart in a log, too little to use.
}
