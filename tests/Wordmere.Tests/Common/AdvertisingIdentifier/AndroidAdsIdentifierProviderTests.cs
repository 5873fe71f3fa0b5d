/*
 * Checks how AndroidAdsIdentifierProvider takes the advertising id and the tracking limit from an
 * SDK that answers normally, late, without an id or not at all. Answer sets the next reply; a read
 * of IsEnabled or a call to Initialize then starts the query, and AdsId shows what was stored. The
 * query runs on a worker thread and a late answer comes back through the frame loop, so tests join
 * the worker first and step frames after.
 */
using System.Collections.Concurrent;
using Engine.Hosting;
using Microsoft.Extensions.Logging;
using Sdk.AdvertisingId.Api;
using Sdk.AdvertisingId.Internal;
using Wordmere.Runtime.Common.AdvertisingIdentifier;

namespace Wordmere.Tests.Common.AdvertisingIdentifier;

public sealed class AndroidAdsIdentifierProviderTests : IDisposable
{
    private const string ServiceWarning = "Unable to get Android Advertising ID";

    private readonly HeadlessHost _host = new();
    private readonly IDisposable _context;
    private readonly ThreadSafeLogger _logger = new();
    private readonly AdvertisingIdSdk _sdk = new(new AdvertisingIdOptions { Id = "abc" });

    // Generous: a normal answer must never look late on a loaded machine.
    private readonly AdsIdentifierSettings _settings = new() { QueryWaitBound = TimeSpan.FromMinutes(1) };
    private readonly AndroidAdsIdentifierProvider _provider;

    public AndroidAdsIdentifierProviderTests()
    {
        _context = _host.FrameLoop.EnterContext();
        _provider = new AndroidAdsIdentifierProvider(_logger, _sdk, _host.FrameLoop, _settings);
    }

    public void Dispose()
    {
        // The provider goes first because it uses both the SDK and the frame loop; the host goes
        // last.
        _provider.Dispose();
        _sdk.Dispose();
        _context.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Tracking_is_allowed_unless_the_player_limits_it_and_the_identifier_is_kept_either_way(bool limitAdTracking, bool isEnabled)
    {
        Answer("abc", limitAdTracking);

        // Reading IsEnabled makes the query, and AdsId returns what that stored. The single
        // Retrieved line after both reads shows this, so these two lines must keep their order.
        Assert.Equal(isEnabled, _provider.IsEnabled);
        Assert.Equal("abc", _provider.AdsId);
        Assert.Equal([$"Retrieved next adsId: abc, isEnabled: {isEnabled}"], _logger.Messages(LogLevel.Debug));
        Assert.Empty(_logger.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Every_read_asks_the_system_again()
    {
        Answer("abc", limitAdTracking: true);
        Assert.False(_provider.IsEnabled);

        // Just changes the reply. The next read of IsEnabled has to pick it up without a new
        // Initialize.
        Answer("def", limitAdTracking: false);

        Assert.True(_provider.IsEnabled);
        Assert.Equal("def", _provider.AdsId);
    }

    [Fact]
    public void Without_the_service_start_up_goes_on_with_one_warning_tracking_off_and_no_identifier()
    {
        // Stores a good answer first, so the empty id and the false at the end show that the
        // failure wiped the old values and not that they were unset all along.
        Answer("abc", limitAdTracking: false);
        Assert.True(_provider.IsEnabled);
        // Drops the line logged by that first read, leaving the assertions with those from
        // start-up.
        _logger.Clear();
        _sdk.Options = _sdk.Options with { Mode = AdvertisingIdMode.ServiceMissing };

        RunToEnd(_provider.Initialize(CancellationToken.None));

        var warning = Assert.Single(_logger.Lines, line => line.Level == LogLevel.Warning);
        Assert.Equal(ServiceWarning, warning.Message);
        Assert.Equal(AdvertisingIdSdk.ServiceMissingMessage, warning.Exception?.Message);
        Assert.Equal(["Retrieved next adsId: , isEnabled: False"], _logger.Messages(LogLevel.Debug));
        Assert.Equal(string.Empty, _provider.AdsId);
        Assert.False(_provider.IsEnabled);
    }

    [Fact]
    public void An_answer_without_an_identifier_is_a_failure()
    {
        // A null id counts as a failure even though tracking is not limited: the result is off,
        // with the same warning as a missing service.
        Answer(null, limitAdTracking: false);

        Assert.False(_provider.IsEnabled);
        Assert.Equal(string.Empty, _provider.AdsId);
        Assert.Equal([ServiceWarning], _logger.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_late_answer_leaves_the_last_values_to_the_read_and_is_stored_in_the_frame_it_arrives()
    {
        Answer("abc", limitAdTracking: false);
        Assert.True(_provider.IsEnabled);
        // With a bound of zero the read gives up waiting at once, and Slow holds the reply back
        // until Release. The read therefore has to fall back on the stored abc and true.
        _settings.QueryWaitBound = TimeSpan.Zero;
        _sdk.Options = _sdk.Options with { Mode = AdvertisingIdMode.Slow, Id = "def", LimitAdTracking = true };

        Assert.True(_provider.IsEnabled);
        Assert.Equal("abc", _provider.AdsId);
        Assert.Contains(_logger.Messages(LogLevel.Warning), message => message.Contains("did not answer", StringComparison.Ordinal));
        // The query outlives the read that gave up on it. It is picked up here so that it can be
        // joined after Release.
        var query = Assert.IsAssignableFrom<Task>(_provider.QueryInFlight);
        // Frames alone must not change the stored values while the SDK still holds its reply.
        _host.Step(3);
        Assert.Equal("abc", _provider.AdsId);

        _sdk.Release();
        Join(query);
        _host.Step(2);

        // AdsId comes first because it shows the stored value without asking again, which proves
        // that the frames delivered the late answer; IsEnabled would start another query.
        Assert.Equal("def", _provider.AdsId);
        Assert.False(_provider.IsEnabled);
    }

    [Fact]
    public void Start_up_awaits_a_slow_first_answer_while_the_frames_run()
    {
        _sdk.Options = _sdk.Options with { Mode = AdvertisingIdMode.Slow, Id = "def" };

        // Must return a pending task and not block this thread, which has to run the frames and
        // then call Release.
        var initialize = _provider.Initialize(CancellationToken.None);
        _host.Step(5);

        Assert.False(initialize.IsCompleted);
        Assert.Equal(string.Empty, _provider.AdsId);
        // Taken before Release, so that RunToEnd joins this very query and not whatever the
        // provider reports later.
        var query = _provider.QueryInFlight!;
        _sdk.Release();
        RunToEnd(initialize, query);
        Assert.Equal("def", _provider.AdsId);
    }

    /// <summary>
    /// Sets the mode back to Normal and empties the log, so later assertions see the lines of the
    /// next query alone. It does not start a query itself.
    /// </summary>
    private void Answer(string? id, bool limitAdTracking)
    {
        _sdk.Options = _sdk.Options with { Mode = AdvertisingIdMode.Normal, Id = id, LimitAdTracking = limitAdTracking };
        _logger.Clear();
    }

    // The query runs on a worker thread: join it, then let the frames carry its answer to the main thread.
    private void RunToEnd(Task initialize, Task? query = null)
    {
        // A query passed in is preferred to the one in flight. When there is neither, nothing
        // needs joining and the frames alone finish the work.
        if ((query ?? _provider.QueryInFlight) is { } running)
        {
            Join(running);
        }

        // The await's continuation is posted to the frame loop only after the worker's task completes, which can be
        // after the join returns: run frames until it has come through.
        var completed = SpinWait.SpinUntil(
            () =>
            {
                _host.Step(1);
                return initialize.IsCompleted;
            },
            TimeSpan.FromMinutes(1));
        // Fails after a minute without completion instead of hanging, and also when the task ended
        // in a fault or was cancelled.
        Assert.True(completed && initialize.IsCompletedSuccessfully, "Start-up never completed on the frame loop.");
    }

    /// <summary>
    /// Wait returns false on a time-out; a query that faulted makes it throw, so the cause is not
    /// hidden behind this message.
    /// </summary>
    private static void Join(Task query) => Assert.True(query.Wait(TimeSpan.FromMinutes(1)), "The query never answered.");

    /// <summary>
    /// Can be written to from the worker while a test reads it, hence the concurrent queue. Lines
    /// hands out a copy, so entries added later do not disturb a test that is going through it.
    /// </summary>
    private sealed class ThreadSafeLogger : ILogger<AndroidAdsIdentifierProvider>
    {
        private readonly ConcurrentQueue<(LogLevel Level, string Message, Exception? Exception)> _lines = new();

        public IReadOnlyList<(LogLevel Level, string Message, Exception? Exception)> Lines => _lines.ToArray();

        public IReadOnlyList<string> Messages(LogLevel level) => Lines.Where(line => line.Level == level).Select(line => line.Message).ToList();

        public void Clear() => _lines.Clear();

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Formats the message before queuing it, so the tests compare finished text and not a
        /// template.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            _lines.Enqueue((logLevel, formatter(state, exception), exception));
    }
}
