namespace Sdk.Attribution.Api;

/// <summary>Steers the attribution SDK stand-in (the "attribution" section of the stand-in settings).</summary>
public sealed record AttributionSdkOptions
{
    /// <summary>Frames from the start to the conversion data, and from a deep link's arrival to its event; at least one.</summary>
    public int AnswerDelayFrames { get; init; } = 2;

    /// <summary>The conversion data delivered after the start, unless <see cref="ConversionDataFails"/>.</summary>
    public string ConversionData { get; init; } = """{"status":"Organic","is_first_launch":true}""";

    public bool ConversionDataFails { get; init; }

    public string ConversionDataError { get; init; } = "The conversion data could not be fetched.";

    /// <summary>The app-open attribution delivered after the conversion data; none when null, unless it fails.</summary>
    public string? AppOpenAttribution { get; init; } = """{"link":"wordmere://open","media_source":"direct"}""";

    public bool AppOpenAttributionFails { get; init; }

    public string AppOpenAttributionError { get; init; } = "The app-open attribution could not be resolved.";
}
