using Autofac;
using com.corvane.modules.appsflyer_service;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;

namespace Corvane.Monetization.Tests.Attribution;

/// <summary>The attribution module: one start with the running platform's entry, the listener object, deep links, the quiet logger.</summary>
public sealed class AppsflyerServiceTests
{
    /// <summary>
    /// Serves as the injected link and as the expected value after a later "not found", so its
    /// content must stay fixed.
    /// </summary>
    private static readonly Dictionary<string, object> A1 = new() { ["a"] = "1" };

    [Fact]
    public void The_first_entry_of_the_running_platform_gives_key_and_id_and_an_unknown_platform_gives_none()
    {
        var settings = AttributionBed.Settings();

        // The settings list Linux twice, app-linux before second-app, so getting app-linux shows
        // that the lookup takes the first match in list order.
        Assert.Equal((AttributionBed.Key, "app-linux"), (settings.GetKey("Linux"), settings.GetId("Linux")));
        Assert.Equal(("key-windows", "app-windows"), (settings.GetKey("Windows"), settings.GetId("Windows")));
        // A platform without an entry yields null for both values and does not throw.
        Assert.Equal((null, null), (settings.GetKey("OSX"), settings.GetId("OSX")));
    }

    [Fact]
    public void Init_makes_the_listener_object_and_starts_the_sdk_once_with_it_and_the_first_linux_entry()
    {
        using var bed = new AttributionBed();

        bed.Init();

        // Single with a predicate fails on two matches as well as on none, so this also shows that
        // the object is made once.
        var listenerObject = Assert.Single(bed.Host.Scene.Roots, root => root.Name == "AppsflyerListener");
        var listener = listenerObject.GetComponent<AppsflyerListener>();
        Assert.NotNull(listener);
        Assert.NotNull(listenerObject.GetComponent<AttributionCallbacks>());
        var initialize = Assert.Single(bed.Calls.Named(AttributionCalls.Initialize));
        // The call record holds the word "given" in place of the key, so the test can see that a
        // key was passed without the record containing it.
        Assert.Equal(("given", "app-linux", nameof(AppsflyerListener)), (initialize["key"], initialize["app_id"], initialize["receiver"]));
        // Conversion callbacks are filtered out of the record; what is left must match exactly,
        // with the deep link subscription made before the start.
        Assert.Equal(
            [AttributionCalls.Initialize, AttributionCalls.SubscribeDeepLink, AttributionCalls.Start],
            bed.Calls.Calls.Select(call => call.Name).Where(name => name != AttributionCalls.ConversionCallback));
        // Just the first two lines are compared, because callback lines can follow once the SDK
        // has started.
        Assert.Equal(["[AppsflyerDeeplinkProcessor] Initializing with application id app-linux", "[AppsflyerDeeplinkProcessor] Started"], bed.ModuleLines.Take(2));
        // A second Init is refused with an exception and does not start the SDK again.
        Assert.Throws<InvalidOperationException>(() => bed.Container.Resolve<IAppsflyerService>().Init());
    }

    [Fact]
    public void The_key_reaches_no_log_line_and_no_file()
    {
        using var bed = new AttributionBed();

        bed.Init();

        // Without this check the next assertion would pass on an empty log.
        Assert.NotEmpty(bed.Log.Lines);
        Assert.DoesNotContain(bed.Log.Lines, line => line.Message.Contains(AttributionBed.Key, StringComparison.Ordinal));
        // The recorded calls are also written to disk, so the file is searched for the key as well
        // as the log.
        Assert.DoesNotContain(AttributionBed.Key, File.ReadAllText(bed.Calls.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_deep_links_the_plain_processor_starts_the_sdk_with_no_subscription_and_no_deep_link_listener_is_bound()
    {
        using var bed = new AttributionBed(AttributionBed.Settings(isEnableDeeplink: false));

        bed.Init();

        // The listener interface is bound only with deep links enabled, so code that resolves it
        // must allow for its absence.
        Assert.False(bed.Container.IsRegistered<IDeeplinkListener>());
        Assert.Empty(bed.Calls.Named(AttributionCalls.SubscribeDeepLink));
        Assert.Single(bed.Calls.Named(AttributionCalls.Start));
        // The listener object is still made here; what it lacks is the component that takes the
        // deep link callbacks.
        Assert.Null(bed.Host.Scene.Find("AppsflyerListener")!.GetComponent<AttributionCallbacks>());
        Assert.Equal(["[AppsflyerCommonProcessor] Initializing with application id app-linux", "[AppsflyerCommonProcessor] Started"], bed.ModuleLines.Take(2));
    }

    [Fact]
    public void A_deep_link_found_is_kept_and_announced_and_a_later_not_found_changes_nothing()
    {
        using var bed = new AttributionBed();
        var listener = bed.Container.Resolve<IDeeplinkListener>();
        var raised = new List<DeeplinkType>();
        listener.DeeplinkUpdated += raised.Add;
        // Fetched before Init and kept, so that the end of the test can tell an update in place
        // from a replaced object.
        var actual = listener.GetActual();
        Assert.Empty(actual.DeepLinkParams);
        bed.Init();

        // The injected link is followed by frame steps, which give it time to reach the listener
        // before anything is asserted.
        bed.Script.InjectDeepLink(DeepLinkEventArgs.Found(A1, deferred: true));
        bed.Host.Step(3);
        Assert.Equal([DeeplinkType.Deferred], raised);
        Assert.Equal("1", listener.GetActual().DeepLinkParams["a"]);

        bed.Script.InjectDeepLink(new DeepLinkEventArgs(DeepLinkStatus.NotFound));
        bed.Host.Step(3);
        // The list still has its one entry and the parameters are still those of the first link,
        // so "not found" neither raises the event nor clears the data.
        Assert.Equal([DeeplinkType.Deferred], raised);
        Assert.Equal(A1, listener.GetActual().DeepLinkParams);

        bed.Script.InjectDeepLink(DeepLinkEventArgs.Found(new Dictionary<string, object> { ["b"] = 2 }, deferred: false));
        bed.Host.Step(3);
        Assert.Equal([DeeplinkType.Deferred, DeeplinkType.Direct], raised);
        // The object fetched before Init is still the current one and now holds b = 2. A caller
        // may keep the reference, but its contents change with the next link found.
        Assert.Same(actual, listener.GetActual());
        Assert.Equal(2, actual.DeepLinkParams["b"]);
        // Ignoring case catches both "deep link" and "Deep link". The start-up lines stay out
        // because their tag spells "Deeplink" without a space.
        Assert.Equal(
            ["[AppsflyerDeeplinkProcessor] Found deferred deep link", "[AppsflyerDeeplinkProcessor] Deep link not found", "[AppsflyerDeeplinkProcessor] Found direct deep link"],
            bed.ModuleLines.Where(line => line.Contains("deep link", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// Three ways to be broken: an error status, no status at all, and arguments that are not deep
    /// link arguments.
    /// </summary>
    public static TheoryData<EventArgs> BrokenDeepLinks => new()
    {
        new DeepLinkEventArgs(DeepLinkStatus.Error),
        new DeepLinkEventArgs(status: null),
        EventArgs.Empty,
    };

    [Theory]
    [MemberData(nameof(BrokenDeepLinks))]
    public void A_deep_link_error_of_any_kind_is_an_error_line_and_changes_nothing(EventArgs arguments)
    {
        using var bed = new AttributionBed();
        var listener = bed.Container.Resolve<IDeeplinkListener>();
        var raised = 0;
        listener.DeeplinkUpdated += _ => raised++;
        bed.Init();

        bed.Script.InjectDeepLink(arguments);
        bed.Host.Step(3);

        Assert.Equal(0, raised);
        Assert.Empty(listener.GetActual().DeepLinkParams);
        // Searches the full log because ModuleLines keeps the message and drops the level, which
        // matters here.
        Assert.Contains(bed.Log.Lines, line => line is { Level: LogLevel.Error, Message: "[AppsflyerDeeplinkProcessor] Deep link error" });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Conversion_data_with_nobody_listening_throws_nothing_and_writes_its_line_only_when_debugging(bool isDebugging)
    {
        // With no app-open attribution set, the conversion data is the one callback expected in
        // the record.
        using var bed = new AttributionBed(AttributionBed.Settings(isDebugging: isDebugging), new AttributionSdkOptions { ConversionData = "{\"c\":1}", AppOpenAttribution = null });

        bed.Init();

        Assert.Single(bed.Calls.Named(AttributionCalls.ConversionCallback));
        Assert.DoesNotContain(bed.Log.Lines, line => line.Level == LogLevel.Error);
        var expected = isDebugging ? new[] { "[AppsflyerListener] didReceiveConversionData {\"c\":1}" } : [];
        Assert.Equal(expected, bed.ModuleLines.Where(line => line.StartsWith(AppsflyerListener.LogTag, StringComparison.Ordinal)));
        // With debugging on, the three lines are initializing, started and the conversion data;
        // with it off the module writes none of them.
        Assert.Equal(isDebugging ? 3 : 0, bed.ModuleLines.Count);
    }

    /// <summary>
    /// The first row lets both callbacks succeed and the second makes both fail. The data texts are
    /// set in both rows, so the second also shows that a failure passes on the error text and not
    /// the data.
    /// </summary>
    [Theory]
    [InlineData(false, false, "success {\"c\":1}", "opened {\"o\":1}", "[AppsflyerListener] didReceiveConversionData {\"c\":1}", "[AppsflyerListener] onAppOpenAttribution {\"o\":1}")]
    [InlineData(true, true, "failed no data", "open failed no link", "[AppsflyerListener] didReceiveConversionDataWithError no data", "[AppsflyerListener] onAppOpenAttributionFailure no link")]
    public void Each_conversion_callback_is_logged_and_relayed_to_its_event(bool conversionFails, bool openFails, string first, string second, string firstLine, string secondLine)
    {
        using var bed = new AttributionBed(options: new AttributionSdkOptions
        {
            ConversionData = "{\"c\":1}",
            ConversionDataFails = conversionFails,
            ConversionDataError = "no data",
            AppOpenAttribution = "{\"o\":1}",
            AppOpenAttributionFails = openFails,
            AppOpenAttributionError = "no link",
        });
        // The handlers are attached before Init because the callbacks already arrive during the
        // frames that Init steps.
        var notifier = bed.Container.Resolve<IAppsFlyerConversionNotifier>();
        var relayed = new List<string>();
        notifier.ConversionDataReceivedSuccess += text => relayed.Add("success " + text);
        notifier.ConversionDataFailed += text => relayed.Add("failed " + text);
        notifier.AppOpenedAttribution += text => relayed.Add("opened " + text);
        notifier.AppOpenedAttributionFailure += text => relayed.Add("open failed " + text);

        bed.Init();

        // Comparing the whole list also fixes the order, conversion data before app-open
        // attribution, and rules out any extra event.
        Assert.Equal([first, second], relayed);
        Assert.Equal([firstLine, secondLine], bed.ModuleLines.Where(line => line.StartsWith(AppsflyerListener.LogTag, StringComparison.Ordinal)));
        // The interface and the concrete class must resolve to one instance, or handlers added
        // through one would miss events raised on the other.
        Assert.Same(notifier, bed.Container.Resolve<AppsFlyerConversionListener>());
    }

    [Fact]
    public void Disposing_the_container_ends_the_deep_link_subscription()
    {
        // Declared without using, because disposing the bed is the step under test.
        var bed = new AttributionBed();
        bed.Init();
        // Taken before the disposal, since the property resolves from the container, which can no
        // longer resolve once disposed.
        var calls = bed.Calls;

        bed.Dispose();

        // The suffix matches the subscribe and unsubscribe names alike, so the expected pair means
        // one of each, in that order.
        Assert.Equal([AttributionCalls.SubscribeDeepLink, AttributionCalls.UnsubscribeDeepLink], calls.Calls.Select(call => call.Name).Where(name => name.EndsWith("deep_link", StringComparison.Ordinal)));
    }
}
