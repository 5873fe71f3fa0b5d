/*
 * Carries the parameters and handlers of one bid request; LoadAd passes it to the SDK, which later
 * raises the event that fits the answer.
 */
using Sdk.PreBid.Api;

namespace Sdk.PreBid.Internal;

/// <summary>A bid request of the stand-in; its handlers run where the SDK delivers them.</summary>
internal sealed class PreBidAdRequest : IPreBidAdRequest
{
    private readonly PreBidSdk _sdk;

    public PreBidAdRequest(PreBidSdk sdk, PreBidAdKind kind, int width, int height, string slotId)
    {
        _sdk = sdk;
        Kind = kind;
        Width = width;
        Height = height;
        SlotId = slotId ?? throw new ArgumentNullException(nameof(slotId));
    }

    public event Action<PreBidResponse>? Succeeded;

    public event Action<PreBidAdError>? Failed;

    public PreBidAdKind Kind { get; }

    public int Width { get; }

    public int Height { get; }

    public string SlotId { get; }

    public void LoadAd() => _sdk.LoadAd(this);

    /// <summary>
    /// Subscribers are looked up when the answer arrives, so one attached after LoadAd still
    /// counts; with none, nothing happens.
    /// </summary>
    internal void RaiseSucceeded(PreBidResponse response) => Succeeded?.Invoke(response);

    internal void RaiseFailed(PreBidAdError error) => Failed?.Invoke(error);
}
