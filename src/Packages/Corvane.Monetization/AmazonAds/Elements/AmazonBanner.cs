/*
 * Supplies the two banner-specific calls, building the request and storing its answer, to the
 * RequestBid flow shared through the base class.
 */
using com.corvane.modules.ads_service;
using Corvane.Ads.Amazon.Settings;
using Microsoft.Extensions.Logging;

namespace Corvane.Ads.Amazon.Elements;

/// <summary>The pre-bid step of the banner: a banner request, its answer on the mediation banner unit.</summary>
public sealed class AmazonBanner : BaseAmazonAdElement
{
    public AmazonBanner(AmazonAdElementSettings amazonAdElementSettings, AmazonAdElementContext context, ILogger<AmazonBanner> logger)
        : base(amazonAdElementSettings, context, logger)
    {
    }

    /// <summary>
    /// The key under which AmazonDependedNetwork files this element, so only banner loads reach it.
    /// </summary>
    public override AdElementType AdElementType => AdElementType.Banner;

    /// <summary>
    /// Both SDK calls are passed as delegates: RequestBid supplies the size and slot identifier to
    /// the first.
    /// </summary>
    protected override Task InternalInitialize(string unitId, AmazonAdElementInfo settings, CancellationToken cancellationToken) =>
        RequestBid(
            unitId,
            settings,
            cancellationToken,
            (size, slotId) => Context.PreBidSdk.CreateBannerRequest(size.Width, size.Height, slotId),
            Context.MediationSdk.SetBannerLocalExtraParameter);
}
