using Microsoft.Extensions.Logging;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.RateUs;

/// <summary>
/// Decides after a won level whether to ask the player if they like the game, asks once, and starts the store's
/// review for a player who does. A prompt that could not be shown is tried again after a later win.
/// </summary>
public sealed class RateUsService
{
    private readonly IUISystem _uiSystem;
    private readonly UserData _userData;
    private readonly RateUsAnalyticsDispatcher _analytics;
    private readonly RateUsSettings _settings;
    private readonly NativeUserReviewManager _reviewManager;
    private readonly ILogger<RateUsService> _logger;

    public RateUsService(
        IUISystem uiSystem,
        UserData userData,
        RateUsAnalyticsDispatcher analytics,
        RateUsSettings settings,
        NativeUserReviewManager reviewManager,
        ILogger<RateUsService> logger)
    {
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _reviewManager = reviewManager ?? throw new ArgumentNullException(nameof(reviewManager));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    private RateUsData Data => _userData.RateUs;

    /// <summary>True exactly when the do-you-like-the-game question was shown in this call.</summary>
    public async Task<bool> TryShowRateUs(int mistakeCellsCount, int levelIndex, int numberOfRestarts, string levelId)
    {
        var shown = false;
        if (!ShouldTryRateUsFlow(mistakeCellsCount, levelIndex, numberOfRestarts) && !Data.FailedToSeeRateUs)
        {
            return false;
        }

        var canShow = NetworkStatus.IsReachable && !WasAlreadyPresentedOnThisLevel(levelId);
        if (!canShow && Data.UserLikesTheApp is null)
        {
            Data.SetFailedToSeeRateUs(true);
            Save();
            return false;
        }

        if (Data.UserLikesTheApp is null)
        {
            shown = true;
            _analytics.SendRateUsShown(levelIndex);
            Data.SetLastRateUsLevelId(levelId);
            Save();
            var response = await ShowDoYouLikeAppDialogAndWaitResponse();
            var likes = response == DialogResponse.Confirmed;
            Data.SetUserLikesTheApp(likes);
            Data.SetFailedToSeeRateUs(false);

            // Saved at once either way: a yes left for a later save would be lost if the game closed first.
            Save();
            _analytics.SendRateUsAction(likes, levelIndex);
        }

        if (Data.UserLikesTheApp == true)
        {
            RequestNativeRateUs();
        }

        return shown;
    }

    public bool ShouldTryRateUsFlow(int mistakeCellsCount, int levelIndex, int numberOfRestarts)
    {
        if (!_settings.IsEnabled || Data.UserLikesTheApp == false)
        {
            return false;
        }

        if (numberOfRestarts != 0 && _settings.IsLevelWinFirstAttempt)
        {
            return false;
        }

        if (_settings.IsAllowedToVerifyMistakes && mistakeCellsCount > _settings.AllowedAmountOfMistakes)
        {
            return false;
        }

        return _settings.LevelIndexes is { Count: > 0 } indexes && indexes.Contains(levelIndex);
    }

    public bool WasAlreadyPresentedOnThisLevel(string levelId) =>
        Data.LastRateUsLevelId is { } last && string.Equals(last, levelId, StringComparison.Ordinal);

    public Task<DialogResponse> ShowDoYouLikeAppDialogAndWaitResponse() =>
        _uiSystem.SpawnDialog<DoYouLikeAppDialog>().WaitForResponse();

    /// <summary>Starts the store's review without waiting; its failures are only logged.</summary>
    public void RequestNativeRateUs() => _ = RunReview();

    private async Task RunReview()
    {
        try
        {
            await _reviewManager.RequestNativeReview();
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The store's review flow failed.");
        }
    }

    private void Save()
    {
        if (!_userData.Save())
        {
            _logger.LogError("The player's record could not be saved after the rate-us prompt; its answer is kept for this run only.");
        }
    }
}
