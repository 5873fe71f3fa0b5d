/*
 * Gives the base class the rewarded format, its video request factory and the rewarded setter of
 * the mediation SDK; the base decides whether to send, and waits for the answer or the time-out.
 */
using com.corvane.modules.ads_service;
using Corvane.Ads.Amazon.Settings;
using Microsoft.Extensions.Logging;

namespace Corvane.Ads.Amazon.Elements;

/// <summary>The pre-bid step of the rewarded ad: a video request, its answer on the mediation rewarded-ad unit.</summary>
public sealed class AmazonRewarded : BaseAmazonAdElement
{
    public AmazonRewarded(AmazonAdElementSettings amazonAdElementSettings, AmazonAdElementContext context, ILogger<AmazonRewarded> logger)
        : base(amazonAdElementSettings, context, logger)
    {
    }

    public override AdElementType AdElementType => AdElementType.Rewarded;

    /// <summary>
    /// The setter goes in as a method group, so the base can call it with either the response key
    /// or the error key, on the main thread.
    /// </summary>
    protected override Task InternalInitialize(string unitId, AmazonAdElementInfo settings, CancellationToken cancellationToken) =>
        RequestBid(
            unitId,
            settings,
            cancellationToken,
            (size, slotId) => Context.PreBidSdk.CreateVideoRequest(size.Width, size.Height, slotId),
            Context.MediationSdk.SetRewardedAdLocalExtraParameter);
}
