namespace com.corvane.modules.ads_service;

/// <summary>What an element knows of its loaded ad; made by the element when the ad has loaded.</summary>
public sealed class AdElementInfo
{
    public AdElementInfo(double revenue, string network, string placement, string adFormat, string adPlatform, string adUnitName, string currency)
    {
        Revenue = revenue;
        Network = network ?? throw new ArgumentNullException(nameof(network));
        Placement = placement ?? throw new ArgumentNullException(nameof(placement));
        AdFormat = adFormat ?? throw new ArgumentNullException(nameof(adFormat));
        AdPlatform = adPlatform ?? throw new ArgumentNullException(nameof(adPlatform));
        AdUnitName = adUnitName ?? throw new ArgumentNullException(nameof(adUnitName));
        Currency = currency ?? throw new ArgumentNullException(nameof(currency));
    }

    /// <summary>The expected revenue of the loaded ad, in <see cref="Currency"/>.</summary>
    public double Revenue { get; }

    /// <summary>The network that filled the ad.</summary>
    public string Network { get; }

    public string Placement { get; }

    public string AdFormat { get; }

    public string AdPlatform { get; }

    public string AdUnitName { get; }

    public string Currency { get; }
}
