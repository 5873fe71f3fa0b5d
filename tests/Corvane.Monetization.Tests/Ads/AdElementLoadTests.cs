/*
 * Tests how an ad element loads, retries and shows, without a real network and in simulated time.
 * Load first runs the arbiter's pre-bid step, then calls InternalLoad, where TestElement notes the
 * clock time and answers from a script; a failure goes back to the base class, which waits and
 * requests again. PendingArbiter can hold or fault the pre-bid step. Time passes only as the host
 * is stepped, so a test queues its script, starts a load without awaiting it, and then advances
 * the host.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Engine.Hosting;
using Engine.Tasks;
using Microsoft.Extensions.Logging;
using TestSupport;

namespace Corvane.Monetization.Tests.Ads;

/// <summary>The load pipeline of an element, on the headless host's manual clock in frames of 1/16 s.</summary>
public sealed class AdElementLoadTests : IDisposable
{
    /// <summary>
    /// A power of two, so adding up frames brings no rounding error into the clock times.
    /// </summary>
    private const double Frame = 0.0625;

    private readonly HeadlessHost _host = new();
    private readonly PendingArbiter _arbiter = new();
    private readonly RecordingAdsLogger _logger = new();
    private readonly AdsAdditionalInfoCommand _additionalInfo = new();
    private readonly TestElement _element;

    public AdElementLoadTests()
    {
        _element = new TestElement(_logger, _arbiter, _additionalInfo, new AnalyticsEventIdProvider(new InMemoryPreferenceStore()), _host);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Seven_failed_loads_back_off_doubling_up_to_64_seconds()
    {
        // Seven failures and a success make eight requests and so seven waits. The wait doubles
        // from 2 and stays at 64 once it gets there, hence the two 64s at the end.
        _element.Outcomes.Enqueue("FFFFFFFS");

        _element.Load().Forget();
        _host.RunUntil(() => _element.Requests.Count == 8, 400, Frame);

        Assert.Equal([2, 4, 8, 16, 32, 64, 64], Waits(_element.Requests));
    }

    [Fact]
    public void A_loaded_ad_between_failures_starts_the_back_off_again_at_2_seconds()
    {
        _element.Outcomes.Enqueue("FFS");
        _element.Load().Forget();
        _host.RunUntil(() => _element.Requests.Count == 3, 30, Frame);

        // The ad is shown and the element loads again, as after every show.
        _host.Advance(5, Frame);
        _element.Outcomes.Enqueue("F.");
        _element.Load().Forget();
        _host.RunUntil(() => _element.Requests.Count == 5, 30, Frame);

        // The 5 is the time advanced by hand after the success. The failure after it waits 2
        // seconds; a back-off that had not been reset would give 8.
        Assert.Equal([2, 4, 5, 2], Waits(_element.Requests));
    }

    [Fact]
    public void Always_offline_the_request_goes_out_after_33_seconds_and_a_failure_waits_again_before_its_back_off()
    {
        _host.Application.IsInternetReachable = false;
        _element.Outcomes.Enqueue("FS");

        _element.Load().Forget();
        // The second request is due at 33 + 33 + 2 = 68 seconds.
        _host.RunUntil(() => _element.Requests.Count == 2, 100, Frame);

        // The request reset the counter, so the failure handler waits 3 + 10 + 20 s again, then backs off 2 s.
        AssertAt([33, 68], _element.Requests);
    }

    [Fact]
    public void A_connection_back_during_the_10_second_wait_makes_the_request_at_its_end()
    {
        _host.Application.IsInternetReachable = false;
        _element.Outcomes.Enqueue("S");

        _element.Load().Forget();
        // Five seconds falls inside the second wait, which lasts from 3 to 13. The returning
        // connection doesn't cut that wait short, so the request goes out at 13 and the 20-second
        // wait is skipped.
        _host.Advance(5, Frame);
        _host.Application.IsInternetReachable = true;
        _host.RunUntil(() => _element.Requests.Count == 1, 30, Frame);

        AssertAt([13], _element.Requests);
    }

    [Fact]
    public void Loads_during_the_pre_bid_step_are_ignored_and_a_load_after_the_request_starts_a_new_one()
    {
        _arbiter.Hold = true;
        // Two unanswered requests: neither outcome triggers a retry, so each request counted below
        // comes from a Load in the test.
        _element.Outcomes.Enqueue("..");

        _element.Load().Forget();
        _element.Load().Forget();
        _host.Step(3, Frame);
        // The second Load stops before the arbiter, so one pre-bid call serves both.
        Assert.Equal(1, _arbiter.Calls);
        Assert.Empty(_element.Requests);

        _arbiter.Release();
        _host.Step(1, Frame);
        Assert.Single(_element.Requests);

        _arbiter.Hold = false;
        _element.Load().Forget();
        _host.Step(1, Frame);
        Assert.Equal(2, _element.Requests.Count);
        Assert.Equal((AdElementType.Rewarded, "unit-7"), _arbiter.Last);
    }

    [Fact]
    public void Dispose_during_the_pre_bid_step_logs_the_warning_makes_no_request_and_a_later_load_starts_afresh()
    {
        _arbiter.Hold = true;
        _element.Outcomes.Enqueue(".");

        _element.Load().Forget();
        _host.Step(1, Frame);
        // Cancels the held pre-bid task through its token. No request was made, so the queued "."
        // is still there for the later load, which the element accepts even after Dispose.
        _element.Dispose();
        _host.Step(2, Frame);

        Assert.Empty(_element.Requests);
        Assert.Contains((LogLevel.Warning, "Ads element initializing with type Rewarded was canceled by canceled operation"), _logger.Entries);

        _arbiter.Hold = false;
        _element.Load().Forget();
        _host.Step(1, Frame);
        Assert.Single(_element.Requests);
    }

    [Fact]
    public void A_faulted_pre_bid_step_leaves_no_pending_load_behind()
    {
        _arbiter.Fault = new InvalidOperationException("pre-bid broke");

        // The fault is already there when Load returns, so no frame is needed. If the failed load
        // still counted as pending, the next Load would be ignored and no request would follow.
        var faulted = _element.Load();
        Assert.True(faulted.IsFaulted);

        _arbiter.Fault = null;
        _element.Load().Forget();
        Assert.Single(_element.Requests);
    }

    [Fact]
    public void A_loaded_ad_reports_its_latency_in_real_time_since_the_request()
    {
        var latencies = new List<(AdElementType Type, float Seconds)>();
        _additionalInfo.AdElementLatencySetup += (type, seconds) => latencies.Add((type, seconds));
        _element.Outcomes.Enqueue(".");

        _element.Load().Forget();
        _host.Advance(1.5, Frame);
        // The request stays unanswered until this call, so the latency is exactly the 1.5 seconds
        // advanced, or 24 frames.
        _element.Complete();

        var latency = Assert.Single(latencies);
        Assert.Equal(AdElementType.Rewarded, latency.Type);
        Assert.Equal(1.5, latency.Seconds, 3);
    }

    /// <summary>
    /// TestElement reads Payload inside its show methods, so the placements are right only if the
    /// base class stores the payload before calling them, for the awaited show and for the plain
    /// one.
    /// </summary>
    [Fact]
    public async Task A_show_hands_the_payload_over_before_the_network_shows()
    {
        var payload = new AdsShowPayload("new_game", "level-1", "standard", 1);

        Assert.True(await _element.ShowAsync(payload, CancellationToken.None));
        _element.Show(payload with { Placement = "banner" });

        Assert.Equal(["new_game", "banner"], _element.ShownPlacements);
    }

    /// <summary>Each request in the frame its wait ends or the next one: a wait's continuation runs in a frame's pump.</summary>
    private static void AssertAt(double[] expected, List<double> requests)
    {
        Assert.Equal(expected.Length, requests.Count);
        // Allows two frames, 0.125 s, of delay but no early request: an expected 33 accepts 33 to
        // 33.125.
        Assert.All(expected.Zip(requests), pair => Assert.InRange(pair.Second, pair.First, pair.First + (2 * Frame)));
    }

    /// <summary>
    /// Gives the gaps between neighbouring requests in whole seconds, so a delay of a frame
    /// disappears: requests at 0 and 2.0625 give 2. The list is one shorter than the requests.
    /// </summary>
    private static int[] Waits(List<double> requests) =>
        requests.Zip(requests.Skip(1), (a, b) => (int)Math.Round(b - a)).ToArray();

    /// <summary>A pre-bid step that can be held pending until released, honouring its token.</summary>
    private sealed class PendingArbiter : IDependedNetworkArbiter
    {
        private TaskCompletionSource? _pending;

        public bool Hold { get; set; }

        public int Calls { get; private set; }

        public Exception? Fault { get; set; }

        public (AdElementType, string) Last { get; private set; }

        public void InitializeNetworks()
        {
        }

        /// <summary>
        /// The call is counted before the outcome is chosen. Fault takes precedence over Hold, and
        /// with neither set the step is complete on return.
        /// </summary>
        public Task LoadAdsElements(AdElementType adElementType, string unitId, CancellationToken cancellationToken)
        {
            Calls++;
            Last = (adElementType, unitId);
            if (Fault is not null)
            {
                return Task.FromException(Fault);
            }

            if (!Hold)
            {
                return Task.CompletedTask;
            }

            _pending = new TaskCompletionSource();
            // Cancelling the token ends the held task as cancelled. The Try form lets a
            // cancellation after Release pass without an error.
            cancellationToken.Register(() => _pending.TrySetCanceled(cancellationToken));
            return _pending.Task;
        }

        public void Release() => _pending?.TrySetResult();
    }

    /// <summary>
    /// An element whose network answers each request at once from <see cref="Outcomes"/>: "F" fails, "S" loads, "."
    /// leaves the request unanswered.
    /// </summary>
    private sealed class TestElement : BaseAdElement
    {
        private readonly HeadlessHost _host;
        /// <summary>
        /// The part of the current script not yet used; each request takes one character from the
        /// front.
        /// </summary>
        private string _script = "";

        public TestElement(IAdsLogger logger, IDependedNetworkArbiter arbiter, IAdsAdditionalInfoExecutor info, AnalyticsEventIdProvider ids, HeadlessHost host)
            : base(logger, arbiter, info, ids, host.FrameLoop, host.Clock, host.Application)
        {
            _host = host;
        }

        public Queue<string> Outcomes { get; } = new();

        public List<double> Requests { get; } = new();

        public List<string> ShownPlacements { get; } = new();

        public override bool IsReady => AdElementInfo is not null;

        public override AdElementType AdElementType => AdElementType.Rewarded;

        public override AdElementInfo? AdElementInfo { get; protected set; }

        protected override string UnitId => "unit-7";

        public override void Init()
        {
        }

        public override OrderedDictionary<string, object?> GetAdNeededAnalyticsParams(string placement) => new();

        public void Complete()
        {
            // Set before OnLoadComplete, so IsReady is already true when the base class handles
            // the load.
            AdElementInfo = new AdElementInfo(0.01, "net", "", "REWARDED", "platform", "unit-7", "USD");
            OnLoadComplete();
        }

        protected override void InternalLoad()
        {
            Requests.Add(_host.Clock.Time);
            // The next script is taken only when the current one is used up. With "FS" the first
            // request reads 'F' and leaves "S", the second reads 'S' and leaves nothing; with no
            // script left a request stays unanswered.
            if (_script.Length == 0 && Outcomes.Count > 0)
            {
                _script = Outcomes.Dequeue();
            }

            var outcome = _script.Length > 0 ? _script[0] : '.';
            _script = _script.Length > 0 ? _script[1..] : "";
            if (outcome == 'F')
            {
                // Not awaited, because the handler includes the waits before the next request,
                // while this method has to return to its caller at once.
                OnLoadFailed().Forget();
            }
            else if (outcome == 'S')
            {
                Complete();
            }
        }

        protected override void InternalShow() => ShownPlacements.Add(Payload.Placement);

        protected override Task<bool> InternalShowAsync(CancellationToken cancellationToken)
        {
            ShownPlacements.Add(Payload.Placement);
            return Task.FromResult(true);
        }
    }
}
