#pragma warning disable CS0649 // the fields are filled by the JSON reader
using Newtonsoft.Json;
using Wordmere.Runtime.Configs;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>How long start-up waits for an outside SDK's answer (the social start, the dependency check) before going on without it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class SdkAnswerTimeoutConfig : Config
{
    public const string AssetName = "Sdk Answer Timeout Config";
    public const double DefaultTimeoutSeconds = 10;

    [JsonProperty("_timeoutSeconds")]
    private double _timeoutSeconds = DefaultTimeoutSeconds;

    public SdkAnswerTimeoutConfig()
    {
    }

    public SdkAnswerTimeoutConfig(double timeoutSeconds)
    {
        _timeoutSeconds = timeoutSeconds;
    }

    /// <summary>Unscaled game seconds; a value that is not a positive number counts as the default.</summary>
    public double TimeoutSeconds => double.IsFinite(_timeoutSeconds) && _timeoutSeconds > 0 ? _timeoutSeconds : DefaultTimeoutSeconds;
}
