using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Gameplay.OfflinePlaying;

/// <summary>
/// How many levels may be finished offline: counted from the last level started online or the last ad shown,
/// whichever came later. The baseline lives in memory and starts at the stored finished count on every launch.
/// </summary>
public sealed class OfflinePlayingService : IDisposable
{
    private readonly UserData _userData;
    private readonly ApplicationSettings _applicationSettings;
    private readonly IAdsServiceFacade _adsService;
    private int _finishedLevelsCount;

    public OfflinePlayingService(UserData userData, ApplicationSettings applicationSettings, IAdsServiceFacade adsService)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _applicationSettings = applicationSettings ?? throw new ArgumentNullException(nameof(applicationSettings));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _finishedLevelsCount = _userData.FinishedLevelsCount;
        _adsService.InterstitialSuccessfullyShown += Update;
        _adsService.RewardedSuccessfullyShown += Update;
    }

    public bool IsLimitReached =>
        _userData.FinishedLevelsCount - _finishedLevelsCount >= _applicationSettings.MaxNumberOfLevelsWithoutInternet;

    /// <summary>Right before a level is entered: online, the allowance starts afresh.</summary>
    public void OnLevelStart()
    {
        if (NetworkStatus.IsReachable)
        {
            Update();
        }
    }

    public void Update() => _finishedLevelsCount = _userData.FinishedLevelsCount;

    public void Dispose()
    {
        _adsService.InterstitialSuccessfullyShown -= Update;
        _adsService.RewardedSuccessfullyShown -= Update;
    }
}
