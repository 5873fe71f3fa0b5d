using System.Globalization;
using com.corvane.modules.analytics_core;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;

namespace com.corvane.modules.analytics.appsflyer;

/// <summary>
/// The attribution sink: every value goes out as text in the device's conventions, except that a text with a
/// comma that reads as a decimal number is re-printed with a point, so prices reach the back end alike from
/// every device.
/// </summary>
public sealed class AppsflyerAnalyticsElement : AnalyticsElement
{
    private readonly IAttributionSdk _sdk;
    private readonly CultureInfo _sv;
    private readonly CultureInfo _en;

    public AppsflyerAnalyticsElement(ILogger<AppsflyerAnalyticsElement> logger, IAttributionSdk sdk)
        : base(logger)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _sv = CultureInfo.GetCultureInfo("sv-SE");
        _en = CultureInfo.GetCultureInfo("en-US");
    }

    public override AnalyticsType AnalyticsType => AnalyticsType.Appsflyer;

    protected override void InternalSendEvent(string eventName, OrderedDictionary<string, object?>? customParams)
    {
        if (customParams is null)
        {
            _sdk.SendEvent(eventName, null);
            return;
        }

        var values = new Dictionary<string, string>(customParams.Count);
        foreach (var (name, value) in customParams)
        {
            values.Add(name, GetFormattedPair(name, value));
        }

        _sdk.SendEvent(eventName, values);
    }

    private string GetFormattedPair(string name, object? value)
    {
        var text = value?.ToString()
                   ?? throw new ArgumentNullException(nameof(value), $"The analytics parameter \"{name}\" has no value.");
        return text.Contains(',') && decimal.TryParse(text, NumberStyles.Any, _sv, out var number)
            ? number.ToString(_en)
            : text;
    }
}
