using Corvane.Services.Tests.Support;
using Engine.Hosting;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;
using Sdk.Attribution.Internal;
using Sdk.Tests.Consent;

namespace Sdk.Tests.Attribution;

/// <summary>The attribution stand-in's start: recorded calls, conversion data after the start, injected deep links.</summary>
public sealed class AttributionStartTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessHost _host;
    private readonly CapturingLoggerProvider _log = new();
    private readonly ILoggerFactory _loggers;
    private readonly Receiver _receiver;
    private readonly AttributionCalls _calls;

    public AttributionStartTests()
    {
        _host = new HeadlessHost(dataPath: _data.Path);
        _loggers = LoggerFactory.Create(b => b.AddProvider(_log));
        // The receiver gets a thread check rather than the host, and runs it at each callback to
        // note where the callback arrived.
        _receiver = new Receiver(() => _host.FrameLoop.IsMainThread);
        _calls = new AttributionCalls(_host.Application, _host.TimeProvider, _loggers.CreateLogger<AttributionCalls>());
    }

    public void Dispose()
    {
        // The data folder goes last, after the host and the loggers that were set up before it
        // could be removed.
        _host.Dispose();
        _loggers.Dispose();
        _data.Dispose();
    }

    [Theory]
    [InlineData("key-1", "app-1", null)]
    [InlineData(null, "app-1", "an application key")]
    [InlineData("key-1", null, "an application id")]
    [InlineData(null, null, "an application key and id")]
    public void Initialise_is_recorded_without_the_key_and_a_missing_key_or_id_is_a_warning(string? key, string? id, string? missing)
    {
        var sdk = Sdk();

        sdk.Initialize(key, id, _receiver);

        var call = Assert.Single(_calls.Named(AttributionCalls.Initialize));
        // The record holds only whether a key was given, while the application id is written out
        // as it is.
        Assert.Equal(key is null ? "missing" : "given", call["key"]);
        Assert.Equal(id ?? "missing", call["app_id"]);
        var warnings = _log.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Message).ToList();
        // Compares the whole list of warnings, so a complete call must log none and an incomplete
        // one exactly one, even when both values are missing.
        Assert.Equal(missing is null ? [] : [$"The attribution SDK is initialised without {missing}; it will not attribute this installation."], warnings);
        // Searches the raw file, not just the key field, so the key may not slip into any other
        // part of the record.
        Assert.DoesNotContain("key-1", File.ReadAllText(_calls.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void After_the_start_the_conversion_data_then_the_app_open_attribution_arrive_on_the_main_thread_frames_later()
    {
        // With a delay of 2, the first step after Start must deliver nothing and the second must
        // deliver both answers, conversion data first.
        var sdk = Sdk(new AttributionSdkOptions { AnswerDelayFrames = 2, ConversionData = "{\"c\":1}", AppOpenAttribution = "{\"o\":2}" });
        sdk.Initialize("k", "a", _receiver);

        sdk.Start();
        _host.Step();
        Assert.Empty(_receiver.Calls);
        _host.Step();

        Assert.Equal(["received {\"c\":1}", "opened {\"o\":2}"], _receiver.Calls);
        Assert.All(_receiver.Threads, onMain => Assert.True(onMain));
        // Both answers are recorded under the same callback name, hence the repeated last entry.
        Assert.Equal([AttributionCalls.Initialize, AttributionCalls.Start, AttributionCalls.ConversionCallback, AttributionCalls.ConversionCallback], _calls.Calls.Select(c => c.Name));
    }

    [Fact]
    public void Failing_modes_deliver_the_error_texts()
    {
        var sdk = Sdk(new AttributionSdkOptions { ConversionDataFails = true, ConversionDataError = "no data", AppOpenAttributionFails = true, AppOpenAttributionError = "no link" });
        sdk.Initialize("k", "a", _receiver);

        sdk.Start();
        _host.Step(5);

        Assert.Equal(["failed no data", "open failed no link"], _receiver.Calls);
    }

    [Fact]
    public void A_deep_link_injected_before_the_start_arrives_after_it_one_injected_later_frames_after_the_injection()
    {
        // Five frames without a start must not release the early link. Once started, it arrives
        // within two steps, and the link injected later needs its own two steps: nothing after the
        // first, delivered after the second.
        var sdk = Sdk(new AttributionSdkOptions { AnswerDelayFrames = 2, AppOpenAttribution = null });
        var received = new List<EventArgs>();
        sdk.DeepLinkReceived += (_, arguments) => received.Add(arguments);
        var early = DeepLinkEventArgs.Found(new Dictionary<string, object> { ["a"] = "1" }, deferred: true);
        var late = new DeepLinkEventArgs(DeepLinkStatus.NotFound);

        sdk.InjectDeepLink(early);
        _host.Step(5);
        Assert.Empty(received);
        sdk.Initialize("k", "a", _receiver);
        sdk.Start();
        _host.Step(2);
        Assert.Equal([early], received);

        sdk.InjectDeepLink(late);
        _host.Step();
        Assert.Equal([early], received);
        _host.Step();
        Assert.Equal([early, late], received);
        // Adding the handler is itself recorded as a call, once, however many links arrive.
        Assert.Single(_calls.Named(AttributionCalls.SubscribeDeepLink));
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_rest_still_arrives()
    {
        var sdk = Sdk();
        _receiver.ThrowOnConversion = true;
        sdk.Initialize("k", "a", _receiver);

        sdk.Start();
        _host.Step(5);

        // The receiver notes a call before it throws, so the count of 2 is the conversion call
        // that failed plus the app-open call that still came after it.
        Assert.Equal(2, _receiver.Calls.Count);
        Assert.Contains(_log.Lines, line => line is { Level: LogLevel.Error, Message: "The attribution SDK's conversion_data_received callback threw" });
    }

    [Fact]
    public void A_deep_link_from_a_url_carries_its_query_as_parameters_and_the_url_as_link()
    {
        var link = DeepLinkEventArgs.FromUrl("wordmere://level?level=5&name=a%20b&flag", deferred: true);

        Assert.Equal((DeepLinkStatus.Found, true), (link.Status, link.IsDeferred()));
        // Query values are unescaped, so a%20b becomes "a b", and a name without a value is kept
        // with empty text. The link entry holds the URL exactly as given, still escaped.
        Assert.Equal(
            new Dictionary<string, object> { ["level"] = "5", ["name"] = "a b", ["flag"] = "", ["link"] = "wordmere://level?level=5&name=a%20b&flag" },
            link.DeepLink);
        Assert.Throws<ArgumentException>(() => DeepLinkEventArgs.FromUrl("not a url", deferred: false));
    }

    /// <summary>
    /// Passes in the fixture's call record, so that tests can read it through _calls; the
    /// attribution recorder is a new one that no test here looks at.
    /// </summary>
    private AttributionSdk Sdk(AttributionSdkOptions? options = null) =>
        new(_host.Application, new AttributionRecorder(), _host.TimeProvider, _loggers.CreateLogger<AttributionSdk>(), _host.FrameLoop, options ?? new AttributionSdkOptions(), _calls);

    private sealed class Receiver(Func<bool> onMainThread) : IConversionDataReceiver
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Runs parallel to Calls: entry i tells whether call i arrived on the main thread. Add
        /// fills both lists together.
        /// </summary>
        public List<bool> Threads { get; } = [];

        public bool ThrowOnConversion { get; set; }

        public void ConversionDataReceived(string conversionData)
        {
            // Recorded before the throw, so that a failing callback still shows up in Calls.
            Add("received " + conversionData);
            if (ThrowOnConversion)
            {
                throw new InvalidOperationException("The receiver broke.");
            }
        }

        public void ConversionDataFailed(string error) => Add("failed " + error);

        public void AppOpenedFromAttribution(string attributionData) => Add("opened " + attributionData);

        public void AppOpenAttributionFailed(string error) => Add("open failed " + error);

        private void Add(string call)
        {
            Calls.Add(call);
            Threads.Add(onMainThread());
        }
    }
}
