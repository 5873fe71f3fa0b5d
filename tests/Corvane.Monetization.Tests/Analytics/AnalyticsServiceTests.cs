/*
 * Drives the analytics service through an AnalyticsBed, which supplies the container, the service
 * and a record of what the product-analytics and attribution SDKs received. A test sends one
 * event, then compares the two records with the mask, the event-info notices or the thrown
 * exception. Listeners are attached before the send, because the notices are raised during it. The
 * logger test needs no bed and builds its logger by hand over a capturing provider.
 */
using Autofac;
using com.corvane.modules.analytics_core;
using com.corvane.modules.analytics_core.Internal;
using Corvane.Monetization.Tests.Support;
using Corvane.Services.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Corvane.Monetization.Tests.Analytics;

/// <summary>The fan-out over the installed sinks, the mask filter and the event-info notice.</summary>
public sealed class AnalyticsServiceTests
{
    [Theory]
    [InlineData(AnalyticsType.All, 1, 1)]
    [InlineData(AnalyticsType.Firebase, 1, 0)]
    [InlineData(AnalyticsType.Appsflyer, 0, 1)]
    public void The_mask_chooses_the_sinks(AnalyticsType mask, int productAnalytics, int attribution)
    {
        using var bed = new AnalyticsBed();

        bed.Service.SendEvent("e", new() { ["p"] = 1 }, mask);

        Assert.Equal(productAnalytics, bed.ProductAnalytics.Count);
        Assert.Equal(attribution, bed.Attribution.Count);
    }

    [Fact]
    public void Event_info_is_raised_once_per_installed_sink_with_the_senders_map_also_for_a_sink_outside_the_mask()
    {
        using var bed = new AnalyticsBed(invokedEventInfo: true);
        var heard = new List<AnalyticEventInfo>();
        bed.Container.Resolve<IAnalyticsEventInfoInvoker>().EventInvoked += heard.Add;
        var map = new OrderedDictionary<string, object?> { ["p"] = 1 };

        // The mask names attribution alone, yet two notices are expected below: they count
        // installed sinks, not deliveries, and carry the mask as requested.
        bed.Service.SendEvent("e", map, AnalyticsType.Appsflyer);

        Assert.Empty(bed.ProductAnalytics);
        Assert.Single(bed.Attribution);
        Assert.Equal(2, heard.Count);
        Assert.All(heard, info =>
        {
            Assert.Equal("e", info.Name);
            Assert.Equal(AnalyticsType.Appsflyer, info.AnalyticsType);
            // Reference identity is required, so a copy of the map with equal entries would fail.
            Assert.Same(map, info.Parameters);
        });
    }

    [Fact]
    public void Event_info_stays_silent_while_its_setting_is_off()
    {
        using var bed = new AnalyticsBed();
        var heard = 0;
        bed.Container.Resolve<IAnalyticsEventInfoInvoker>().EventInvoked += _ => heard++;

        bed.Service.SendEvent("e", [], AnalyticsType.All);

        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_failing_sink_stops_the_event_there_and_nothing_is_caught()
    {
        var later = new RecordingSink();
        // Event info is switched on so that the number of notices shows how far the fan-out got
        // before the exception.
        using var bed = new AnalyticsBed(invokedEventInfo: true, bind: b => b.RegisterModule(new SinkInstaller(later)));
        var heard = 0;
        bed.Container.Resolve<IAnalyticsEventInfoInvoker>().EventInvoked += _ => heard++;

        // The product-analytics sink takes a null value; the attribution sink, next in line, refuses it.
        Assert.Throws<ArgumentNullException>(() => bed.Service.SendEvent("e", new() { ["p"] = null }, AnalyticsType.All));

        Assert.Single(bed.ProductAnalytics);
        // One notice shows that it follows a sink's send: if it came first, the throwing
        // attribution sink would have raised a second.
        Assert.Equal(1, heard);
        Assert.Empty(later.Names);
    }

    [Fact]
    public void The_core_logger_writes_nothing_even_when_its_asset_asks_for_verbose_lines()
    {
        using var provider = new CapturingLoggerProvider();
        using var factory = LoggerFactory.Create(b => b.AddProvider(provider));
        var settings = new AnalyticsCoreSettings(isVerboseLoggingEnabled: true);
        var logger = new AnalyticsCoreLogger(factory.CreateLogger<AnalyticsCoreLogger>(), settings);

        logger.LogInformation("Event was sent");

        // The constructor was given true, but the property still reads false. The next assertion
        // shows that IsEnabled does not reveal the silence, so callers cannot use it to tell
        // whether a line will be written.
        Assert.False(settings.Verbose);
        Assert.True(logger.IsEnabled(LogLevel.Information));
        Assert.Empty(provider.Lines);
    }

    // A module, so the sink lands after the installed ones, as a later installer's would.
    private sealed class SinkInstaller(RecordingSink sink) : Module
    {
        protected override void Load(ContainerBuilder builder) => builder.RegisterInstance(sink).As<IAnalyticsElement>();
    }

    private sealed class RecordingSink : IAnalyticsElement
    {
        public List<string> Names { get; } = [];

        public void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType) =>
            Names.Add(eventName);
    }
}
