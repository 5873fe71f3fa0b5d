using com.corvane.modules.ads_service;
using Wordmere.Runtime.Ads.Abstractions;

namespace TestSupport.Gameplay;

/// <summary>
/// An ads facade steered by the test: a rewarded video is ready or not; a shown one earns its reward or not, at once,
/// or stays on screen until the test ends it (<see cref="HoldVideos"/>, <see cref="FinishVideo"/>).
/// </summary>
public sealed class FakeAdsFacade : IAdsServiceFacade
{
    private TaskCompletionSource<bool>? _pending;

    public event Action? InterstitialSuccessfullyShown;

    public event Action? RewardedSuccessfullyShown;

    public bool RewardedReady { get; set; } = true;

    public bool BannerReady => false;

    public bool InterReady => false;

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

    /// <summary>No interstitial is ever loaded.</summary>
    public bool IsInterstitialTimerBurnedOut() => true;

    public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken) => Task.FromResult(false);

    private bool End(bool rewarded)
    {
        if (rewarded)
        {
            RewardedSuccessfullyShown?.Invoke();
        }

        return rewarded;
    }
}
