/*
 * Drives the pre-bid SDK over a headless host, so that a bid's delay passes when a test advances
 * the host and not by waiting. A test initializes the SDK, picks a mode and passes a request to
 * Load, which attaches the handlers and starts it. The handlers turn the outcome into one line of
 * text in _answers, while the SDK notes its own calls in _recorder. Tests compare these two
 * records, and in one case the events file in the temporary folder as well.
 */
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.PreBid.Api;
using Sdk.PreBid.Internal;
using Sdk.StandIns;
using Sdk.Tests.Consent;

namespace Sdk.Tests.PreBid;

/// <summary>The pre-bid stand-in as the adapter meets it: recorded calls, later-frame answers in each mode.</summary>
public sealed class PreBidSdkTests : IDisposable
{
    /// <summary>
    /// Serves as the host's data path, so the events file the SDK writes ends up here and goes away
    /// with the test.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host;
    private readonly PreBidRecorder _recorder = new();
    private readonly List<string> _answers = [];
    private readonly PreBidSdk _sdk;

    public PreBidSdkTests()
    {
        _host = new HeadlessHost(dataPath: _folder.Path);
        // The delay is fixed at half a second so the tests can stop the clock on either side of
        // it.
        _sdk = Start(new PreBidSdkOptions { LoadDelaySeconds = 0.5 });
    }

    public void Dispose()
    {
        // The SDK goes first because it was built on the host's loop, application and clock; the
        // folder goes last because it is the host's data path.
        _sdk.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_bid_answers_on_the_main_thread_after_its_delay_and_every_call_is_recorded_and_written()
    {
        _sdk.Initialize("app-key-1234");
        _sdk.SetAdNetworkInfo(new PreBidAdNetworkInfo(PreBidMediationNetwork.Applovin));
        Load(_sdk.CreateBannerRequest(320, 50, "slot-b"));

        Assert.Empty(_answers);
        // 0.4 s is short of the 0.5 s delay, so nothing may have arrived; the next 0.2 s bring the
        // total to 0.6 s and the bid with it.
        _host.Advance(0.4);
        Assert.Empty(_answers);
        _host.Advance(0.2);

        Assert.Equal(["success slot-b 320x50 main"], _answers);
        Assert.Equal(["initialize", "set_ad_network_info", "load_ad", "bid_received"], _recorder.Events.Select(e => e.Name));
        // The recorded key keeps its last four characters: twelve characters give eight asterisks
        // and "1234". The AppKey property still returns the full key.
        Assert.Equal("********1234", _recorder.Events[0]["app_key"]);
        Assert.Equal("Applovin", _recorder.Events[1]["network"]);
        Assert.Equal([("kind", "Banner"), ("width", 320), ("height", 50), ("slot", "slot-b")], _recorder.Events[2].Parameters.Select(p => (p.Key, p.Value)));
        Assert.Equal("app-key-1234", _sdk.AppKey);

        var lines = File.ReadAllLines(Path.Combine(_folder.Path, PreBidSdk.EventsFileName));
        // One line per recorded event, in the same order, so index 2 is the load_ad call. The full
        // key must not appear in any of them.
        Assert.Equal(4, lines.Length);
        Assert.DoesNotContain(lines, line => line.Contains("app-key-1234", StringComparison.Ordinal));
        Assert.Contains("\"name\":\"load_ad\"", lines[2], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, "failure 204 No bid for this slot.")]
    [InlineData(false, "failure 1 The SDK was not initialized before the request.")]
    public void Failures_carry_the_sdks_own_error_object(bool initialized, string expected)
    {
        _sdk.Mode = PreBidSdkMode.Failure;
        // The uninitialized row also runs in Failure mode yet expects code 1 and not 204, so the
        // missing initialization takes precedence over the mode.
        if (initialized)
        {
            _sdk.Initialize("key");
        }

        Load(_sdk.CreateVideoRequest(1080, 1920, "slot-v"));
        _host.RunUntil(() => _answers.Count > 0, 2);

        Assert.Equal([expected], _answers);
        Assert.Equal("bid_failed", _recorder.Events[^1].Name);
    }

    [Fact]
    public void In_the_never_answering_mode_a_request_stays_unanswered()
    {
        _sdk.Initialize("key");
        // The mode is set after initialization and still governs the request made next.
        _sdk.Mode = PreBidSdkMode.NeverAnswer;
        Load(_sdk.CreateVideoRequest(1080, 1920, "slot-v"));

        // Thirty seconds is sixty times the configured delay, so a late answer would have shown
        // up. The last event is still load_ad, so no outcome was recorded either.
        _host.Advance(30);

        Assert.Empty(_answers);
        Assert.Equal("load_ad", _recorder.Events[^1].Name);
    }

    [Fact]
    public void Handlers_can_be_delivered_on_a_worker_thread()
    {
        _sdk.Initialize("key");
        _sdk.HandlersOnWorkerThread = true;
        Load(_sdk.CreateBannerRequest(320, 50, "slot-b"));

        // Waits on the recorder and not on _answers, because the worker may be adding to that list
        // at this moment.
        _host.RunUntil(() => _recorder.Events[^1].Name == "bid_received", 2);
        // A join with the worker, not a timing: the handlers have been handed over already.
        Assert.True(((IAsyncResult)_sdk.WorkerHandlersDone()).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)));

        lock (_answers)
        {
            Assert.Equal(["success slot-b 320x50 worker"], _answers);
        }
    }

    [Fact]
    public void The_stand_in_section_names_its_mode_in_words()
    {
        var options = SdkStandInSettings.Parse("""{ "preBid": { "mode": "NeverAnswer", "handlersOnWorkerThread": true } }""").Section<PreBidSdkOptions>("preBid");

        Assert.Equal(PreBidSdkMode.NeverAnswer, options.Mode);
        Assert.True(options.HandlersOnWorkerThread);
        // The JSON leaves the delay out, so it must keep the value a fresh options object has.
        Assert.Equal(new PreBidSdkOptions().LoadDelaySeconds, options.LoadDelaySeconds);
    }

    private PreBidSdk Start(PreBidSdkOptions options) =>
        new(_host.FrameLoop, _host.Application, options, _recorder, _host.TimeProvider, NullLogger<PreBidSdk>.Instance);

    /// <summary>
    /// Handlers are attached before LoadAd, so no outcome can come before there is someone to hear
    /// it.
    /// </summary>
    private void Load(IPreBidAdRequest request)
    {
        request.Succeeded += response => Answer($"success {response.SlotId} {response.Width}x{response.Height} {Thread()}");
        request.Failed += error => Answer($"failure {error.Error.Code} {error.Error.Message}");
        request.LoadAd();
    }

    /// <summary>
    /// Evaluated inside the success handler, so it names the thread that delivered the answer and
    /// not the one that made the request.
    /// </summary>
    private string Thread() => _host.FrameLoop.IsMainThread ? "main" : "worker";

    private void Answer(string answer)
    {
        // Handlers may run on a worker thread, and List is not safe for concurrent use; the worker
        // test reads under the same lock.
        lock (_answers)
        {
            _answers.Add(answer);
        }
    }
}
