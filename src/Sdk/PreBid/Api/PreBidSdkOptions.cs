using System.Text.Json.Serialization;

namespace Sdk.PreBid.Api;

/// <summary>How the stand-in answers bid requests.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<PreBidSdkMode>))]
public enum PreBidSdkMode
{
    /// <summary>Every request gets a bid.</summary>
    Success = 0,

    /// <summary>Every request gets the failure handler.</summary>
    Failure = 1,

    /// <summary>Requests never answer: a test mode, as with a network that swallows the call.</summary>
    NeverAnswer = 2,
}

/// <summary>Steers the pre-bid SDK stand-in.</summary>
public sealed record PreBidSdkOptions
{
    public PreBidSdkMode Mode { get; init; } = PreBidSdkMode.Success;

    /// <summary>Answers on a worker thread instead of the main thread, as some SDKs do.</summary>
    public bool HandlersOnWorkerThread { get; init; }

    /// <summary>Unscaled seconds from a load-ad to its answer; it comes a frame later at the earliest.</summary>
    public double LoadDelaySeconds { get; init; } = 0.3;

    public int ErrorCode { get; init; } = 204;

    public string ErrorMessage { get; init; } = "No bid for this slot.";
}
