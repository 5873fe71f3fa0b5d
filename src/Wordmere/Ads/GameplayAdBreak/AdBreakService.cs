using com.corvane.modules.ads_service;
using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Sdk.Store.Api;
using Systems.InputHandler;
using Systems.UISystem;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Runtime.Ads.GameplayAdBreak;

/// <summary>
/// The in-level ad break, one per level screen. Its stopwatch counts the time on the level; a cell solved once enough
/// time has passed shows the optional popup, then an interstitial under "level_progress", and the count starts again.
/// The popup with buttons also sells the ads removal.
/// </summary>
/// <remarks>
/// The first break of a level waits for the longer of the level delay and the screen timeout; once a break has
/// really shown its ad, the next ones wait for the screen timeout alone. The break never leaves input suspended: a
/// store that is not ready, a purchase call that throws or any fault while the purchase runs gives input back.
/// </remarks>
public sealed class AdBreakService : IAdBreakService
{
    public const string Placement = "level_progress";
    public const float NoButtonsPopupSeconds = 2f;

    private readonly UserData _userData;
    private readonly LevelProgressInterSettings _levelProgressInterSettings;
    private readonly ApplicationSettings _applicationSettings;
    private readonly AdBreakPopupSettings _popupSettings;
    private readonly IUISystem _uiSystem;
    private readonly IAdsServiceFacade _adsService;
    private readonly InAppPurchaseService _inAppPurchaseService;
    private readonly IInputHandler _inputHandler;
    private readonly NoAdsAnalyticsDispatcher _noAdsAnalytics;
    private readonly IFrameWaits _frameWaits;
    private readonly ILogger<AdBreakService> _logger;
    private readonly StopwatchGameTimer _timer;

    private string _levelId = "";
    private LevelType _levelType;
    private Func<int> _totalCellCountGetter = () => 0;
    private Func<int> _unsolvedCellCountGetter = () => 0;
    private bool _isMuted;
    private bool _adWasShownAtLeastOnce;
    private AdBreakDialogWithButtons? _dialogWithButtons;

    // Set while a purchase from the popup holds input suspended.
    private bool _purchaseRunning;

    public AdBreakService(
        UserData userData,
        LevelProgressInterSettings levelProgressInterSettings,
        ApplicationSettings applicationSettings,
        AdBreakPopupSettings popupSettings,
        IUISystem uiSystem,
        IAdsServiceFacade adsService,
        IGameTimerFactory<StopwatchGameTimer> stopwatchFactory,
        InAppPurchaseService inAppPurchaseService,
        IInputHandler inputHandler,
        NoAdsAnalyticsDispatcher noAdsAnalytics,
        IFrameWaits frameWaits,
        ILogger<AdBreakService> logger)
    {
        ArgumentNullException.ThrowIfNull(stopwatchFactory);
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _levelProgressInterSettings = levelProgressInterSettings ?? throw new ArgumentNullException(nameof(levelProgressInterSettings));
        _applicationSettings = applicationSettings ?? throw new ArgumentNullException(nameof(applicationSettings));
        _popupSettings = popupSettings ?? throw new ArgumentNullException(nameof(popupSettings));
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _inAppPurchaseService = inAppPurchaseService ?? throw new ArgumentNullException(nameof(inAppPurchaseService));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
        _noAdsAnalytics = noAdsAnalytics ?? throw new ArgumentNullException(nameof(noAdsAnalytics));
        _frameWaits = frameWaits ?? throw new ArgumentNullException(nameof(frameWaits));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _timer = stopwatchFactory.Create();
    }

    /// <summary>Takes the level; the stopwatch runs only when ads are on, the break is switched on and the player is past its level.</summary>
    public void Start(string levelId, LevelType levelType, Func<int> totalCellCountGetter, Func<int> unsolvedCellCountGetter)
    {
        _levelId = levelId ?? throw new ArgumentNullException(nameof(levelId));
        _levelType = levelType;
        _totalCellCountGetter = totalCellCountGetter ?? throw new ArgumentNullException(nameof(totalCellCountGetter));
        _unsolvedCellCountGetter = unsolvedCellCountGetter ?? throw new ArgumentNullException(nameof(unsolvedCellCountGetter));
        if (!_userData.AdsRemoved
            && _levelProgressInterSettings.FeatureEnabled
            && _userData.LevelIndex > _applicationSettings.MinLevelForGameplayInter)
        {
            _timer.Restart();
        }
    }

    /// <summary>No break for the rest of this level.</summary>
    public void Mute() => _isMuted = true;

    /// <summary>A cell was solved, by an answer or a booster: the break starts when its time has come.</summary>
    public void OnCellSolved(Cell cell, SolutionSource solutionSource)
    {
        if (!_timer.IsStarted
            || !_adsService.InterReady
            || !_adsService.IsInterstitialTimerBurnedOut()
            || _timer.ElapsedSeconds < TargetSeconds()
            || _unsolvedCellCountGetter() == 0)
        {
            return;
        }

        PerformAdBreak();
    }

    public void Dispose()
    {
        _timer.Dispose();
        if (_purchaseRunning)
        {
            EndPurchase();
        }
    }

    private int TargetSeconds() => _adWasShownAtLeastOnce
        ? _levelProgressInterSettings.GameScreenInterTimeout
        : Math.Max(_levelProgressInterSettings.InterLevelDelay, _levelProgressInterSettings.GameScreenInterTimeout);

    private void PerformAdBreak()
    {
        if (_isMuted)
        {
            return;
        }

        RunAdBreakAsync().Forget();
    }

    private async Task RunAdBreakAsync()
    {
        try
        {
            if (_userData.AdsRemoved)
            {
                return;
            }

            await TryShowPopup();
            var payload = new AdsShowPayload(Placement, _levelId, LiteralProvider.GetLiteral(_levelType), _userData.LevelNumber);
            if (await _adsService.ShowInterstitialAsync(payload, CancellationToken.None))
            {
                _adWasShownAtLeastOnce = true;
            }

            _timer.Restart();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The ad break of level {LevelId} failed; the next solved cell tries again.", _levelId);
        }
    }

    private Task TryShowPopup()
    {
        if (!_popupSettings.FeatureEnabled)
        {
            return Task.CompletedTask;
        }

        return _popupSettings.PopupType switch
        {
            AdBreakPopupType.WithButtons => ShowAdBreakDialogWithButtons(),
            AdBreakPopupType.NoButtons => ShowAdBreakDialogNoButtons(),
            var other => throw new ArgumentOutOfRangeException(nameof(AdBreakPopupSettings.PopupType), other, "No ad-break popup of this kind."),
        };
    }

    private async Task ShowAdBreakDialogNoButtons()
    {
        var dialog = _uiSystem.SpawnDialog<AdBreakDialogNoButtons>();
        try
        {
            await _frameWaits.Delay(NoButtonsPopupSeconds);
        }
        finally
        {
            // Straight to the ad: no fade-out.
            Engine.Scene.GameObject.Destroy(dialog.GameObject);
        }
    }

    private Task ShowAdBreakDialogWithButtons()
    {
        var total = _totalCellCountGetter();
        var unsolved = _unsolvedCellCountGetter();
        var progress = Math.Clamp(1f - ((float)unsolved / total), 0f, 1f);
        var dialog = _uiSystem.SpawnDialog<AdBreakDialogWithButtons>().WithNormalizedProgress(progress);
        _dialogWithButtons = dialog;
        dialog.TurnOffAdsButtonClicked += OnTurnOffAdsButtonClicked;
        return dialog.WaitForDestroy();
    }

    private void OnTurnOffAdsButtonClicked()
    {
        _noAdsAnalytics.SendNoAdsClick(InAppPurchasePlacement.AdBreak);
        Subscribe();
        _inputHandler.SuspendInput();
        _purchaseRunning = true;
        try
        {
            if (!_inAppPurchaseService.IsInitialized)
            {
                // The store wrapper would start nothing and answer nothing: the popup stays, as after a failure.
                _logger.LogWarning("The ads removal cannot be bought from the ad break: the store is not initialized.");
                EndPurchase();
            }
            else
            {
                _inAppPurchaseService.BuyProduct(ProductKey.NoAds, InAppPurchasePlacement.AdBreak);
            }
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The ads removal could not be started from the ad break.");
            EndPurchase();
        }
        finally
        {
            _timer.Stop();
        }
    }

    private void OnPurchaseComplete(string? productKey)
    {
        if (!string.Equals(productKey, ProductKey.NoAds, StringComparison.Ordinal))
        {
            return;
        }

        try
        {
            if (_dialogWithButtons is { GameObject.IsDestroyed: false } dialog)
            {
                dialog.FadeOutAndDestroy();
            }
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The ad-break popup could not be closed after the ads removal.");
        }
        finally
        {
            EndPurchase();
        }
    }

    private void OnPurchaseFailed(PurchaseFailureReason reason)
    {
        _logger.LogInformation("The ads removal from the ad break did not go through: {Reason}.", reason);
        EndPurchase();
    }

    private void Subscribe()
    {
        // Never twice: a tap after an earlier attempt that the store did not take subscribes again.
        Unsubscribe();
        _inAppPurchaseService.OnPurchaseCompleteEvent += OnPurchaseComplete;
        _inAppPurchaseService.OnPurchaseFailedEvent += OnPurchaseFailed;
    }

    private void Unsubscribe()
    {
        _inAppPurchaseService.OnPurchaseCompleteEvent -= OnPurchaseComplete;
        _inAppPurchaseService.OnPurchaseFailedEvent -= OnPurchaseFailed;
    }

    private void EndPurchase()
    {
        Unsubscribe();
        _purchaseRunning = false;
        _inputHandler.ResumeInput();
    }
}
