/*
 * Runs the menu's first page: fills it from stored preferences and user data, then turns its
 * clicks into mediator commands, state changes or dialogs. The base class's OnEnter calls
 * SpawnPage when no live page is left and then OnAfterEnter, while OnExit ends with OnAfterExit.
 * Click handlers therefore last as long as the page, but the purchase subscription lasts only
 * while the state is current.
 */
using Engine.Tasks;
using Systems.BackButtonService;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Preferences;
using Wordmere.Runtime.SettingsMenu.Pages;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.SettingsMenu.States;

/// <summary>The main page: sound, how to play, about, remove ads and restore purchases.</summary>
public sealed class MainPageState : SettingsMenuState
{
    public const float FadeDuration = 0.25f;

    private readonly UserData _userData;
    private readonly IMediator _mediator;
    private readonly PreferencesStorage _preferencesStorage;
    private readonly IPurchaseCompleteEvents _inAppPurchaseService;
    /// <summary>
    /// Remembers the page whose handler was added, so that exit removes that same one. Page cannot
    /// serve for this: GoBack starts the fade-out before the state is left, and Page is null for a
    /// closing page.
    /// </summary>
    private MainPage? _subscribedPage;

    public MainPageState(
        SettingsMenuService context,
        IUISystem uiSystem,
        IBackButtonService backButtonService,
        UserData userData,
        IMediator mediator,
        PreferencesStorage preferencesStorage,
        IPurchaseCompleteEvents inAppPurchaseService)
        : base(context, uiSystem, backButtonService)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _preferencesStorage = preferencesStorage ?? throw new ArgumentNullException(nameof(preferencesStorage));
        _inAppPurchaseService = inAppPurchaseService ?? throw new ArgumentNullException(nameof(inAppPurchaseService));
    }

    protected override void OnAfterEnter()
    {
        // The page listens for the remove-ads purchase exactly while it is the current page.
        _subscribedPage = (MainPage)Page!;
        _inAppPurchaseService.OnPurchaseCompleteEvent += _subscribedPage.HandlePurchaseComplete;
    }

    protected override void OnAfterExit()
    {
        if (_subscribedPage is not null)
        {
            _inAppPurchaseService.OnPurchaseCompleteEvent -= _subscribedPage.HandlePurchaseComplete;
            _subscribedPage = null;
        }
    }

    protected override SettingsPage SpawnPage()
    {
        // These starting values are read once per spawn. Coming back from the about page to a page
        // that is still alive does not run this method again.
        var page = UISystem.SpawnScreen<MainPage>()
            .WithSoundSwitcherState(_preferencesStorage.IsSoundEnabled)
            .WithRestorePurchasesButtonEnabled(false)
            .WithNoAdsButtonEnabled(!_userData.AdsRemoved);
        page.BackButtonClicked += GoBack;
        page.CloseButtonClicked += Context.Close;
        page.SoundSwitcherToggled += isOn => _mediator.SendAsync(new ToggleSoundCommand(isOn)).Forget();
        page.HowToPlayButtonClicked += () => HowToPlay().Forget();
        page.AboutButtonClicked += Context.GoToAboutState;
        page.RemoveAdsButtonClicked += RemoveAds;
        page.RestorePurchasesButtonClicked += () => _mediator.SendAsync(new RestorePurchaseCommand()).Forget();
        return page;
    }

    private async Task HowToPlay()
    {
        // The fade-in is awaited first, because CloseImmediately destroys the pages at once,
        // without a fade of their own. The tutorial command is not awaited, so the fade-out may
        // begin before it has completed.
        await UISystem.FadeInAsync(FadeDuration);
        Context.CloseImmediately();
        _mediator.SendAsync(new StartTutorialCommand(TutorialPlacement.Settings)).Forget();
        UISystem.FadeOutAsync(FadeDuration).Forget();
    }

    private void RemoveAds()
    {
        // Reachability is checked at each click. Without a network the offer is not requested at
        // all, and the connection-lost dialog comes up in its place.
        if (NetworkStatus.IsReachable)
        {
            _mediator.SendAsync(new ShowNoAdsDialogRequest(InAppPurchasePlacement.Settings)).Forget();
        }
        else
        {
            UISystem.SpawnDialog<ConnectionLostDialog>();
        }
    }
}
