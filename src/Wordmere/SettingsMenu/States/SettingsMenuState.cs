using Engine.Tasks;
using Systems.BackButtonService;
using Systems.StateMachine.Interfaces;
using Systems.UISystem;
using Wordmere.Runtime.SettingsMenu.Pages;

namespace Wordmere.Runtime.SettingsMenu.States;

/// <summary>
/// A page of the menu while it is current: it claims the back button and shows its page, spawning it only when the
/// page it made is gone (destroyed, or already fading out).
/// </summary>
public abstract class SettingsMenuState : IState<SettingsMenuService>
{
    private SettingsPage? _page;
    private IDisposable? _backButtonHandler;

    protected SettingsMenuState(SettingsMenuService context, IUISystem uiSystem, IBackButtonService backButtonService)
    {
        Context = context ?? throw new ArgumentNullException(nameof(context));
        UISystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        BackButtonService = backButtonService ?? throw new ArgumentNullException(nameof(backButtonService));
    }

    public SettingsMenuService Context { get; }

    protected IUISystem UISystem { get; }

    protected IBackButtonService BackButtonService { get; }

    /// <summary>The state's page while it lives and is not on its way out.</summary>
    protected SettingsPage? Page =>
        _page is { IsDestroyed: false, IsClosing: false } page && !page.GameObject.IsDestroyed && !page.GameObject.IsDestroyQueued ? page : null;

    public void OnEnter()
    {
        _backButtonHandler = BackButtonService.RegisterHandler(GoBack);
        if (Page is null)
        {
            _page = SpawnPage();
            Context.RegisterPage(_page);
        }

        OnAfterEnter();
    }

    public void OnExit()
    {
        _backButtonHandler?.Dispose();
        _backButtonHandler = null;
        OnAfterExit();
    }

    public virtual void Tick(float deltaTime)
    {
    }

    public void GoBack()
    {
        Context.UnregisterPage(_page);
        _page!.FadeOutAndDestroy().Forget();
        Context.GoBack();
    }

    public void Dispose()
    {
        _backButtonHandler?.Dispose();
        _backButtonHandler = null;
    }

    /// <summary>Runs at the end of every entry, once the page is there.</summary>
    protected virtual void OnAfterEnter()
    {
    }

    protected virtual void OnAfterExit()
    {
    }

    protected abstract SettingsPage SpawnPage();
}
