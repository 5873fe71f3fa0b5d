using com.corvane.modules.ads_service;

namespace Corvane.Ads.Amazon.Elements;

/// <summary>The pre-bid step of one ad format, run before the mediation load of that format.</summary>
public interface IAmazonAdsElement
{
    AdElementType AdElementType { get; }

    /// <summary>Completes when the mediation load may run: at once, or after the format's one pre-bid request.</summary>
    Task Initialize(string unitId, CancellationToken cancellationToken);
}
