/*
 * Turns an analytics event into one SDK call: InternalSendEvent converts the parameters one by one
 * through ToParameter, keeping the dictionary's order, and logs them under the event's name.
 */
using com.corvane.modules.analytics_core;
using Microsoft.Extensions.Logging;
using Sdk.ProductAnalytics.Api;

namespace com.corvane.modules.firebase_analytics;

/// <summary>
/// The product-analytics sink: integers go out as integers, floating and decimal numbers as doubles, none as the
/// text "NULL" and everything else as its text form.
/// </summary>
public sealed class FirebaseAnalyticsElement : AnalyticsElement
{
    public const string NullText = "NULL";

    private readonly IProductAnalyticsSdk _sdk;

    public FirebaseAnalyticsElement(ILogger<FirebaseAnalyticsElement> logger, IProductAnalyticsSdk sdk)
        : base(logger)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override AnalyticsType AnalyticsType => AnalyticsType.Firebase;

    protected override void InternalSendEvent(string eventName, OrderedDictionary<string, object?>? customParams)
    {
        // The signature admits null but this sink rejects it; an event without parameters needs an
        // empty dictionary, which gives an empty array.
        ArgumentNullException.ThrowIfNull(customParams);
        var parameters = new Parameter[customParams.Count];
        var i = 0;
        foreach (var (name, value) in customParams)
        {
            parameters[i++] = ToParameter(name, value);
        }

        _sdk.LogEvent(eventName, parameters);
    }

    /// <summary>
    /// The runtime type picks the overload: int 3 goes out as long 3, decimal 2.5 as double 2.5,
    /// and true as the text "True". Integer types not listed, such as uint, fall to the last arm
    /// and go out as text.
    /// </summary>
    private static Parameter ToParameter(string name, object? value) => value switch
    {
        long number => new Parameter(name, number),
        double number => new Parameter(name, number),
        float number => new Parameter(name, (double)number),
        int number => new Parameter(name, (long)number),
        short number => new Parameter(name, (long)number),
        byte number => new Parameter(name, (long)number),
        decimal number => new Parameter(name, (double)number),
        null => new Parameter(name, NullText),
        _ => new Parameter(name, value.ToString() ?? ""),
    };
}
