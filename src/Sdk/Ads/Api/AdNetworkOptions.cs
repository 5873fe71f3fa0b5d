namespace Sdk.Ads.Api;

/// <summary>How the simulated ad network behaves.</summary>
public sealed record AdNetworkOptions
{
    /// <summary>The platform the network reports itself as in revenue records.</summary>
    public string PlatformName { get; init; } = "SimulatedMediation";

    /// <summary>The network that fills every ad.</summary>
    public string NetworkName { get; init; } = "Simulated Network";

    /// <summary>Frames from <see cref="IAdNetworkSdk.Initialize"/> to its ready callback; at least one.</summary>
    public int InitializeDelayFrames { get; init; } = 2;

    /// <summary>Unscaled seconds from a load request to its answer.</summary>
    public double LoadDelaySeconds { get; init; } = 1.5;

    /// <summary>The share of online loads that fill, from 0 to 1; offline no load fills.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Seeds the fill draw, for a repeatable run.</summary>
    public int? Seed { get; init; }

    public double BannerRevenue { get; init; } = 0.0006;

    public double InterstitialRevenue { get; init; } = 0.012;

    public double RewardedRevenue { get; init; } = 0.018;

    /// <summary>Unscaled seconds before a full-window ad offers its close button.</summary>
    public double CloseButtonDelaySeconds { get; init; } = 2;

    /// <summary>Unscaled seconds a rewarded video runs before it grants its reward.</summary>
    public double RewardedSeconds { get; init; } = 5;

    public double RevenueOf(AdFormat format) => format switch
    {
        AdFormat.Banner => BannerRevenue,
        AdFormat.Interstitial => InterstitialRevenue,
        _ => RewardedRevenue,
    };
}
