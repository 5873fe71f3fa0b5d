/*
 * Checks the conversion of event parameters by sending one map through the service and reading
 * what each SDK recorded. Product analytics receives typed parameters (double, long or string),
 * while attribution receives text for each value. Conversion rows run under a chosen culture, so
 * that a sink formatting with the device's conventions is caught. The other tests cover order,
 * empty and missing maps, and null values.
 */
using com.corvane.modules.analytics_core;
using Corvane.Monetization.Tests.Support;
using Sdk.ProductAnalytics.Api;

namespace Corvane.Monetization.Tests.Analytics;

/// <summary>How each sink converts a parameter value for its SDK, on devices with comma and point conventions.</summary>
public sealed class AnalyticsSinksTests
{
    /// <summary>
    /// A sample enum: both sinks are expected to send the name Standard, not the number 0.
    /// </summary>
    public enum LevelType
    {
        Standard = 0,
    }

    /// <summary>
    /// Each row holds the culture, the value sent, the typed parameter expected and the text
    /// expected. A decimal keeps its scale only as text: 0.50m becomes the double 0.5 but the text
    /// 0.50. Attribution also rewrites number-like strings: the comma in 1,234 is read as a decimal
    /// point, giving 1.234, and the brackets in (3,7) mean a minus, giving -3.7.
    /// </summary>
    public static TheoryData<string, object?, Parameter, string> Values => new()
    {
        { "de-DE", 0.99m, new Parameter("p", 0.99), "0.99" },
        { "de-DE", 0.50m, new Parameter("p", 0.5), "0.50" },
        { "de-DE", 2.5, new Parameter("p", 2.5), "2.5" },
        { "de-DE", 1.25f, new Parameter("p", 1.25), "1.25" },
        { "en-US", "a,b", new Parameter("p", "a,b"), "a,b" },
        { "en-US", "1,234", new Parameter("p", "1,234"), "1.234" },
        { "en-US", "(3,7)", new Parameter("p", "(3,7)"), "-3.7" },
        { "en-US", "abc", new Parameter("p", "abc"), "abc" },
        { "en-US", 1234.5m, new Parameter("p", 1234.5), "1234.5" },
        { "de-DE", true, new Parameter("p", "True"), "True" },
        { "de-DE", false, new Parameter("p", "False"), "False" },
        { "de-DE", LevelType.Standard, new Parameter("p", "Standard"), "Standard" },
        { "de-DE", (short)5, new Parameter("p", 5L), "5" },
        { "de-DE", (byte)200, new Parameter("p", 200L), "200" },
        { "de-DE", 42, new Parameter("p", 42L), "42" },
        { "de-DE", -7L, new Parameter("p", -7L), "-7" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reaches_each_sdk_in_its_form(string culture, object? value, Parameter productAnalytics, string attribution)
    {
        // Set before the send, since the conversion runs inside it. Under de-DE a culture-bound
        // format would write 0.99 as 0,99.
        using var scope = new CultureScope(culture);
        using var bed = new AnalyticsBed();

        bed.Service.SendEvent("e", new() { ["p"] = value }, AnalyticsType.All);

        Assert.Equal([productAnalytics], Assert.Single(bed.ProductAnalytics).Parameters);
        Assert.Equal([new("p", attribution)], Assert.Single(bed.Attribution).Values!);
    }

    [Fact]
    public void Both_sinks_keep_the_senders_order()
    {
        using var bed = new AnalyticsBed();
        var map = new OrderedDictionary<string, object?> { ["z"] = 1, ["a"] = "x", ["m"] = true };

        bed.Service.SendEvent("e", map, AnalyticsType.All);

        Assert.Equal(["z", "a", "m"], Assert.Single(bed.ProductAnalytics).Parameters.Select(p => p.Name));
        Assert.Equal(["z", "a", "m"], Assert.Single(bed.Attribution).Values!.Select(p => p.Key));
    }

    [Fact]
    public void An_empty_map_gives_an_empty_array_and_an_empty_map()
    {
        using var bed = new AnalyticsBed();

        bed.Service.SendEvent("restore", [], AnalyticsType.All);

        Assert.Empty(Assert.Single(bed.ProductAnalytics).Parameters);
        Assert.Empty(Assert.Single(bed.Attribution).Values!);
    }

    [Fact]
    public void A_missing_map_is_sent_without_values_to_attribution_and_is_an_error_for_product_analytics()
    {
        using var bed = new AnalyticsBed();

        bed.Service.SendEvent("e", null, AnalyticsType.Appsflyer);
        // The two masks are sent apart so that the product-analytics exception cannot hide the
        // attribution result.
        Assert.Throws<ArgumentNullException>(() => bed.Service.SendEvent("e", null, AnalyticsType.Firebase));

        Assert.Null(Assert.Single(bed.Attribution).Values);
        Assert.Empty(bed.ProductAnalytics);
    }

    [Fact]
    public void A_null_value_is_the_text_NULL_in_product_analytics_and_an_error_in_the_attribution_sink()
    {
        using var bed = new AnalyticsBed();
        var map = new OrderedDictionary<string, object?> { ["a"] = "x", ["p"] = null };

        Assert.Throws<ArgumentNullException>(() => bed.Service.SendEvent("e", map, AnalyticsType.All));

        // Product analytics has already received the whole event when attribution throws, so a
        // null value leaves the event in one SDK only.
        Assert.Equal([new("a", "x"), new("p", "NULL")], Assert.Single(bed.ProductAnalytics).Parameters);
        Assert.Empty(bed.Attribution);
    }
}
