using Corvane.Services.Tests.Support;
using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;
using Sdk.Attribution.Internal;
using Sdk.ProductAnalytics.Api;
using Sdk.ProductAnalytics.Internal;
using Sdk.Tests.Support;
using TestSupport;

namespace Sdk.Tests.EventFiles;

/// <summary>The analytics SDK stand-ins: one JSON line per event in the data folder, and a recorder.</summary>
public sealed class EventsFileTests : IDisposable
{
    /// <summary>
    /// Carries a two-hour offset on purpose: the files must show UTC, so 09:26:53.589 here is
    /// written as 07:26:53.589Z.
    /// </summary>
    private static readonly DateTimeOffset Time = new(2026, 3, 14, 9, 26, 53, 589, TimeSpan.FromHours(2));

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wordmere-sdk-events-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLoggerProvider _log = new();
    private readonly ILoggerFactory _loggers;
    private readonly ApplicationInfo _app;

    public EventsFileTests()
    {
        _loggers = LoggerFactory.Create(b => b.AddProvider(_log));
        _app = new ApplicationInfo(_folder);
    }

    [Fact]
    public void Product_analytics_appends_a_line_per_event_with_each_parameters_kind()
    {
        var recorder = new ProductAnalyticsRecorder();
        var sdk = StandInSdks.ProductAnalytics(_app, _loggers, recorder, new FixedTimeProvider(Time));

        // The C# type of each value decides the kind written: text gives string, 3L gives long and
        // 0.99 gives double.
        sdk.LogEvent("level", [new Parameter("id", "en_1"), new Parameter("order", 3L), new Parameter("price", 0.99)]);
        sdk.LogEvent("empty", []);

        // The blank line before the closing quotes stands for the line end after the last event.
        // ReplaceLineEndings keeps the expected text at "\n" even when this source was checked out
        // with other line ends.
        Assert.Equal(
            """
            {"time":"2026-03-14T07:26:53.589Z","name":"level","parameters":[{"name":"id","kind":"string","value":"en_1"},{"name":"order","kind":"long","value":3},{"name":"price","kind":"double","value":0.99}]}
            {"time":"2026-03-14T07:26:53.589Z","name":"empty","parameters":[]}

            """.ReplaceLineEndings("\n"),
            File.ReadAllText(Path.Combine(_folder, ProductAnalyticsSdk.EventsFileName)));
        Assert.Equal(["level", "empty"], recorder.Events.Select(e => e.Name));
        Assert.Equal(new Parameter("order", 3L), recorder.Events[0].Parameters[1]);
        Assert.Contains(_log.Messages, line => line.Contains("level") && line.Contains("price"));
    }

    [Fact]
    public void Attribution_appends_a_line_per_event_and_null_for_an_event_without_values()
    {
        var recorder = new AttributionRecorder();
        var sdk = StandInSdks.Attribution(_app, _loggers, recorder, new FixedTimeProvider(Time));

        // Attribution values are all strings, so "-1" must stay quoted in the file and not turn
        // into a number.
        sdk.SendEvent("login", new Dictionary<string, string> { ["user_id"] = "-1", ["locale"] = "English" });
        // A null dictionary is written as null, unlike the empty list that the product analytics
        // test gets for an event with no parameters.
        sdk.SendEvent("bare", null);

        Assert.Equal(
            """
            {"time":"2026-03-14T07:26:53.589Z","name":"login","parameters":[{"name":"user_id","kind":"string","value":"-1"},{"name":"locale","kind":"string","value":"English"}]}
            {"time":"2026-03-14T07:26:53.589Z","name":"bare","parameters":null}

            """.ReplaceLineEndings("\n"),
            File.ReadAllText(Path.Combine(_folder, AttributionSdk.EventsFileName)));
        Assert.Equal([new("user_id", "-1"), new("locale", "English")], recorder.Events[0].Values!);
        Assert.Null(recorder.Events[1].Values);
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_is_logged_and_the_event_still_goes_out()
    {
        // A folder where the file should be: every append fails.
        Directory.CreateDirectory(Path.Combine(_app.PersistentDataPath, AttributionSdk.EventsFileName));
        var recorder = new AttributionRecorder();
        var sdk = StandInSdks.Attribution(_app, _loggers, recorder, new FixedTimeProvider(Time));

        sdk.SendEvent("login", []);

        // The event must reach the recorder even though its line could not be appended, and
        // SendEvent must not throw.
        Assert.Single(recorder.Events);
        Assert.Contains(_log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("login"));
    }

    public void Dispose()
    {
        _loggers.Dispose();
        // The constructor only picks the path; the folder exists once an SDK or a test has created
        // it, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
