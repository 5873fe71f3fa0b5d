using com.corvane.modules.ads_service;
using Wordmere.Runtime.Ads.Abstractions;

namespace TestSupport.Gameplay;

/// <summary>
/// An ads facade steered by the test: a rewarded video is ready or not; a shown one earns its reward or not, at once,
/// or stays on screen until the test ends it (<see cref="HoldVideos"/>, <see cref="FinishVideo"/>). Interstitials
/// are never ready unless the test says so; a shown one is recorded and answers <see cref="InterstitialsShow"/> at once.
/// </summary>
public sealed class FakeAdsFacade : IAdsServiceFacade
{
    private TaskCompletionSource<bool>? _pending;
    private bool _interReady;

    public event Action? InterstitialSuccessfullyShown;

    public event Action? RewardedSuccessfullyShown;

    public bool RewardedReady { get; set; } = true;

    public bool BannerReady => false;

    public bool InterReady
    {
        get
        {
            InterReadyReads++;
            return _interReady;
        }

        set => _interReady = value;
    }

    public int InterReadyReads { get; private set; }

    /// <summary>What <see cref="IsInterstitialTimerBurnedOut"/> answers.</summary>
    public bool InterstitialCooldownOver { get; set; } = true;

    /// <summary>What a shown interstitial answers.</summary>
    public bool InterstitialsShow { get; set; }

    public List<AdsShowPayload> Interstitials { get; } = [];

    /// <summary>What a video answers when it ends by itself.</summary>
    public bool EarnsReward { get; set; } = true;

    /// <summary>A shown video stays open until <see cref="FinishVideo"/>.</summary>
    public bool HoldVideos { get; set; }

    public List<AdsShowPayload> Shown { get; } = [];

    public bool VideoOpen => _pending is { Task.IsCompleted: false };

    public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        Shown.Add(payload);
        if (HoldVideos)
        {
            _pending = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            return _pending.Task;
        }

        return Task.FromResult(End(EarnsReward));
    }

    /// <summary>Closes the open video, with or without its reward.</summary>
    public void FinishVideo(bool rewarded)
    {
        var pending = _pending ?? throw new InvalidOperationException("No video is open.");
        _pending = null;
        pending.SetResult(End(rewarded));
    }

    public void RaiseInterstitialShown() => InterstitialSuccessfullyShown?.Invoke();

    public void ShowBanner()
    {
    }

    public int BannerHides { get; private set; }

    public void HideBanner() => BannerHides++;

    public void Init()
    {
    }

    public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config)
    {
    }

    public bool IsInterstitialTimerBurnedOut() => InterstitialCooldownOver;

    public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        Interstitials.Add(payload);
        return Task.FromResult(InterstitialsShow);
    }

    private bool End(bool rewarded)
    {
        if (rewarded)
        {
            RewardedSuccessfullyShown?.Invoke();
        }

        return rewarded;
    }
}
