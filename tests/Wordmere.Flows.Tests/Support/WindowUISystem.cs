using Engine.Assets;
using Engine.UI;
using Systems.UISystem;
using Systems.UISystem.Installers;

namespace Wordmere.Flows.Tests.Support;

/// <summary>
/// The UI system of the window's one game. Each shot clears the scene, the game's UI root with it; the next spawn
/// after that makes a fresh root, so that the game's own dialogs (the tutorial's welcome) still have one.
/// </summary>
public sealed class WindowUISystem(IAssetCatalogue assets) : IUISystem
{
    private UIRoot? _root;
    private UISystem? _system;

    public Canvas Canvas => Current.Canvas;

    private UISystem Current
    {
        get
        {
            if (_system is null || _root is null || _root.GameObject.IsDestroyed)
            {
                _root = assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()
                    ?? throw new InvalidOperationException("The UI root template has no UIRoot.");
                _system = new UISystem(UISystemInstaller.DefaultCacheSize, _root, assets);
            }

            return _system;
        }
    }

    public TScreen SpawnScreen<TScreen>()
        where TScreen : UIScreen => Current.SpawnScreen<TScreen>();

    public TDialog SpawnDialog<TDialog>()
        where TDialog : UIDialog => Current.SpawnDialog<TDialog>();

    public Task FadeInAsync(float duration) => Current.FadeInAsync(duration);

    public Task FadeOutAsync(float duration) => Current.FadeOutAsync(duration);
}
