namespace Sdk.PreBid.Api;

/// <summary>
/// The pre-bid ads SDK: started with an application key, told which mediation network it bids for, then asked for
/// one bid per request. Every request answers once, with its success or its failure handler, never inside the call.
/// </summary>
public interface IPreBidSdk
{
    bool IsInitialized { get; }

    void Initialize(string appKey);

    void SetAdNetworkInfo(PreBidAdNetworkInfo info);

    IPreBidAdRequest CreateBannerRequest(int width, int height, string slotId);

    IPreBidAdRequest CreateVideoRequest(int width, int height, string slotId);
}

/// <summary>One bid request; attach the handlers, then <see cref="LoadAd"/>.</summary>
public interface IPreBidAdRequest
{
    PreBidAdKind Kind { get; }

    int Width { get; }

    int Height { get; }

    string SlotId { get; }

    /// <summary>The bid; on the main thread unless the SDK is set to answer on a worker thread.</summary>
    event Action<PreBidResponse>? Succeeded;

    /// <summary>No bid, with the SDK's own error object; on the same thread as <see cref="Succeeded"/>.</summary>
    event Action<PreBidAdError>? Failed;

    void LoadAd();
}
