namespace Sdk.PreBid.Api;

/// <summary>Steers the pre-bid stand-in from a test or a debug tool; a change counts for requests answered from then on.</summary>
public interface IPreBidScript
{
    PreBidSdkMode Mode { get; set; }

    bool HandlersOnWorkerThread { get; set; }

    /// <summary>The key the SDK was started with, or null.</summary>
    string? AppKey { get; }

    /// <summary>Completes when every handler handed to a worker thread so far has returned.</summary>
    Task WorkerHandlersDone();
}
