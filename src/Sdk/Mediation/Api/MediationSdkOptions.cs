using System.Text.Json.Serialization;

namespace Sdk.Mediation.Api;

/// <summary>How a rewarded ad grants its reward.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<MediationRewardedMode>))]
public enum MediationRewardedMode
{
    /// <summary>The reward comes when the countdown ends, while the ad is still up; closing earlier gives none.</summary>
    Normal = 0,

    /// <summary>The reward comes right after the hidden callback, in the same frame.</summary>
    RewardAfterHidden = 1,

    /// <summary>The reward comes one frame after the hidden callback.</summary>
    RewardFrameAfterHidden = 2,

    /// <summary>Every show fails to display, and no hidden callback follows.</summary>
    DisplayFailsWithoutHidden = 3,
}

/// <summary>How the mediation SDK stand-in behaves; all times are unscaled game seconds.</summary>
public sealed record MediationSdkOptions
{
    /// <summary>From <see cref="IMediationSdk.InitializeSdk"/> to the SDK-initialised callback.</summary>
    public double InitializeDelaySeconds { get; init; } = 0.5;

    /// <summary>The SDK-initialised callback never comes.</summary>
    public bool NeverReady { get; init; }

    public double LoadDelayMinSeconds { get; init; } = 1;

    public double LoadDelayMaxSeconds { get; init; } = 2;

    /// <summary>The share of online loads that fill, from 0 to 1; offline no load fills.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Seeds the fill and delay draws, for a repeatable run.</summary>
    public int? Seed { get; init; }

    /// <summary>The revenues of loaded ads, taken in turn, in US dollars.</summary>
    public double[] Revenues { get; init; } = [0.0006, 0.012, 0.018];

    /// <summary>The networks that fill ads, in turn.</summary>
    public string[] Networks { get; init; } = ["SimNetA", "SimNetB"];

    /// <summary>Before a full-window ad offers its close button.</summary>
    public double CloseButtonDelaySeconds { get; init; } = 2;

    /// <summary>The countdown of a rewarded ad.</summary>
    public double RewardedSeconds { get; init; } = 5;

    /// <summary>From a display to its revenue-paid callback.</summary>
    public double RevenueDelaySeconds { get; init; } = 0.25;

    /// <summary>A banner on screen refreshes, and pays again, this often.</summary>
    public double BannerRefreshSeconds { get; init; } = 30;

    /// <summary>The strip's height in reference pixels: the keyboard keeps this much room for it.</summary>
    public float BannerHeight { get; init; } = 168;

    /// <summary>Interstitial shows open nothing and answer nothing.</summary>
    public bool InterstitialNeverDisplays { get; init; }

    public MediationRewardedMode RewardedMode { get; init; } = MediationRewardedMode.Normal;

    /// <summary>Revenue-paid callbacks come from a worker thread, as on a phone.</summary>
    public bool RevenueOnWorkerThread { get; init; }

    /// <summary>The answer of <see cref="IMediationSdk.IsTablet"/>.</summary>
    public bool IsTablet { get; init; }
}
