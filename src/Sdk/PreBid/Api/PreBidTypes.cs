namespace Sdk.PreBid.Api;

public enum PreBidAdKind
{
    Banner = 0,
    Video = 1,
}

/// <summary>The mediation networks the pre-bid SDK can bid for.</summary>
public enum PreBidMediationNetwork
{
    Other = 0,
    Applovin = 1,
}

public sealed record PreBidAdNetworkInfo(PreBidMediationNetwork Network);

/// <summary>A bid, handed on to the mediation SDK as it is.</summary>
public sealed record PreBidResponse(string BidId, string SlotId, int Width, int Height);

/// <summary>The SDK's own error object.</summary>
public sealed record PreBidError(int Code, string Message);

/// <summary>What a failure handler receives: a message and the SDK's own error object.</summary>
public sealed record PreBidAdError(string Message, PreBidError Error);
