/*
 * Gives the base class what is particular to interstitials: the format that selects the settings
 * entry, the factory of the video request and the mediation setter that takes the answer. The base
 * sends the request, waits for it and tracks the state.
 */
using com.corvane.modules.ads_service;
using Corvane.Ads.Amazon.Settings;
using Microsoft.Extensions.Logging;

namespace Corvane.Ads.Amazon.Elements;

/// <summary>The pre-bid step of the interstitial: a video request, its answer on the mediation interstitial unit.</summary>
public sealed class AmazonInterstitial : BaseAmazonAdElement
{
    public AmazonInterstitial(AmazonAdElementSettings amazonAdElementSettings, AmazonAdElementContext context, ILogger<AmazonInterstitial> logger)
        : base(amazonAdElementSettings, context, logger)
    {
    }

    public override AdElementType AdElementType => AdElementType.Interstitial;

    /// <summary>
    /// Runs only while the state is NotInitialized and the settings hold an entry for this format.
    /// </summary>
    protected override Task InternalInitialize(string unitId, AmazonAdElementInfo settings, CancellationToken cancellationToken) =>
        RequestBid(
            unitId,
            settings,
            cancellationToken,
            (size, slotId) => Context.PreBidSdk.CreateVideoRequest(size.Width, size.Height, slotId),
            Context.MediationSdk.SetInterstitialLocalExtraParameter);
}
