/*
 * Bundles the shared services so that a pre-bid element takes one constructor argument and passes
 * it on to its base class.
 */
using Engine.Loop;
using Engine.Tasks;
using Engine.UI;
using Sdk.Mediation.Api;
using Sdk.PreBid.Api;

namespace Corvane.Ads.Amazon.Elements;

/// <summary>What every pre-bid element uses: the two SDKs, the screen and the frame loop.</summary>
public sealed class AmazonAdElementContext
{
    /// <summary>
    /// All five are required and checked here, and the properties have no setters, so an element
    /// can use them without null checks. The context only holds the references and disposes none of
    /// them.
    /// </summary>
    public AmazonAdElementContext(IPreBidSdk preBidSdk, IMediationSdk mediationSdk, IScreen screen, IFrameLoop frameLoop, IFrameWaits frameWaits)
    {
        PreBidSdk = preBidSdk ?? throw new ArgumentNullException(nameof(preBidSdk));
        MediationSdk = mediationSdk ?? throw new ArgumentNullException(nameof(mediationSdk));
        Screen = screen ?? throw new ArgumentNullException(nameof(screen));
        FrameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
        FrameWaits = frameWaits ?? throw new ArgumentNullException(nameof(frameWaits));
    }

    public IPreBidSdk PreBidSdk { get; }

    public IMediationSdk MediationSdk { get; }

    public IScreen Screen { get; }

    public IFrameLoop FrameLoop { get; }

    public IFrameWaits FrameWaits { get; }
}
