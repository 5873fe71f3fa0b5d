using Engine.Tasks;
using Systems.StateMachine;
using Systems.StateMachine.Interfaces;
using Wordmere.Runtime.SettingsMenu.Pages;
using Wordmere.Runtime.SettingsMenu.States;

namespace Wordmere.Runtime.SettingsMenu;

/// <summary>
/// The settings menu: a machine with one state per page plus idle, and the stack of the pages that are alive, the
/// top one the current state's. Its open and close events pause the level's countdowns while the menu covers the
/// board: listeners count one block per open and rely on one close for every open.
/// </summary>
public class SettingsMenuService : IStateContext
{
    private readonly StateMachine<SettingsMenuService> _stateMachine;
    private readonly Stack<SettingsPage> _pages = new();

    public SettingsMenuService(StateMachine<SettingsMenuService> stateMachine)
    {
        _stateMachine = stateMachine ?? throw new ArgumentNullException(nameof(stateMachine));
        _stateMachine.SetContext(this);
        Configure(_stateMachine);
        _stateMachine.Start<IdleState>();
    }

    /// <summary>Raised once by each showing of the menu, when its main page is up.</summary>
    public static event Action? SettingsMenuOpened;

    /// <summary>Raised each time the menu is left with no page open.</summary>
    public static event Action? SettingsMenuClosed;

    /// <summary>The live pages, top first.</summary>
    public IReadOnlyCollection<SettingsPage> Pages => _pages;

    public IState? CurrentState => _stateMachine.CurrentState;

    public virtual void Show()
    {
        _stateMachine.Fire(SettingsMenuTrigger.Main);
        RaiseSettingsMenuOpened();
    }

    /// <summary>The top page fades out, the ones beneath go at once.</summary>
    public void Close()
    {
        if (_pages.TryPop(out var top))
        {
            top.FadeOutAndDestroy().Forget();
        }

        DestroyAll();
        _stateMachine.Fire(SettingsMenuTrigger.Close);
        RaiseSettingsMenuClosed();
    }

    public void CloseImmediately()
    {
        DestroyAll();
        _stateMachine.Fire(SettingsMenuTrigger.Close);
        RaiseSettingsMenuClosed();
    }

    public void GoBack()
    {
        _stateMachine.Fire(SettingsMenuTrigger.Back);
        if (_stateMachine.CurrentState is IdleState)
        {
            RaiseSettingsMenuClosed();
        }
    }

    public void GoToAboutState() => _stateMachine.Fire(SettingsMenuTrigger.About);

    public void GoToPrivacySettings() => _stateMachine.Fire(SettingsMenuTrigger.Privacy);

    public void GoToAdsPreferencesState() => _stateMachine.Fire(SettingsMenuTrigger.Ads);

    public void RegisterPage(SettingsPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        _pages.Push(page);
    }

    public void UnregisterPage(SettingsPage? page)
    {
        if (!_pages.TryPeek(out var top) || !ReferenceEquals(top, page))
        {
            throw new InvalidOperationException("Trying to unregister a page that is not on top of the stack");
        }

        _pages.Pop();
    }

    internal static void RaiseSettingsMenuOpened() => SettingsMenuOpened?.Invoke();

    internal static void RaiseSettingsMenuClosed() => SettingsMenuClosed?.Invoke();

    private static void Configure(StateMachine<SettingsMenuService> machine)
    {
        machine.SetStrictMode(true);
        machine.Configure<IdleState>()
            .AllowTransition<MainPageState>(SettingsMenuTrigger.Main)
            .AsSingle();
        machine.Configure<MainPageState>()
            .AllowTransition<IdleState>(SettingsMenuTrigger.Close)
            .AllowTransition<IdleState>(SettingsMenuTrigger.Back)
            .AllowTransition<AboutState>(SettingsMenuTrigger.About)
            .AsSingle();
        machine.Configure<AboutState>()
            .AllowTransition<IdleState>(SettingsMenuTrigger.Close)
            .AllowTransition<MainPageState>(SettingsMenuTrigger.Back)
            .AllowTransition<PrivacyState>(SettingsMenuTrigger.Privacy)
            .AsSingle();
        machine.Configure<PrivacyState>()
            .AllowTransition<IdleState>(SettingsMenuTrigger.Close)
            .AllowTransition<AboutState>(SettingsMenuTrigger.Back)
            .AllowTransition<AdsPreferencesState>(SettingsMenuTrigger.Ads)
            .AsSingle();
        machine.Configure<AdsPreferencesState>()
            .AllowTransition<IdleState>(SettingsMenuTrigger.Close)
            .AllowTransition<PrivacyState>(SettingsMenuTrigger.Back)
            .AsSingle();
    }

    private void DestroyAll()
    {
        while (_pages.TryPop(out var page))
        {
            if (!page.IsDestroyed)
            {
                Engine.Scene.GameObject.Destroy(page.GameObject);
            }
        }
    }
}
