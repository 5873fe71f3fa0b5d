using Engine.Assets;
using Engine.Scene;
using Engine.UI;

namespace Systems.UISystem;

/// <summary>Spawns screens and dialogs from their cached templates under the root canvas and runs the overlay fades.</summary>
public sealed class UISystem : IUISystem
{
    private readonly PrototypeProvider _prototypeProvider;
    private readonly Func<UIScreen, GameObject, UIScreen> _screenFactory;
    private readonly Func<UIDialog, GameObject, UIDialog> _dialogFactory;
    private readonly UIRoot _root;

    /// <param name="screenFactory">Makes a copy of a screen template under a parent; by default a plain copy.</param>
    /// <param name="dialogFactory">Makes a copy of a dialog template under a parent; by default a plain copy.</param>
    public UISystem(
        int cacheSize,
        UIRoot root,
        IAssetCatalogue assets,
        Func<UIScreen, GameObject, UIScreen>? screenFactory = null,
        Func<UIDialog, GameObject, UIDialog>? dialogFactory = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _prototypeProvider = new PrototypeProvider(cacheSize, assets);
        _screenFactory = screenFactory ?? ((prototype, parent) => BuiltInCopy(assets, prototype, parent));
        _dialogFactory = dialogFactory ?? ((prototype, parent) => BuiltInCopy(assets, prototype, parent));
    }

    public Canvas Canvas => _root.Canvas;

    public TScreen SpawnScreen<TScreen>()
        where TScreen : UIScreen
    {
        var prototype = _prototypeProvider.GetScreenPrototype<TScreen>();
        var copy = _screenFactory(prototype, _root.Canvas.GameObject);
        copy.GameObject.Name = prototype.GameObject.Name;
        copy.FadeIn();
        return (TScreen)copy;
    }

    public TDialog SpawnDialog<TDialog>()
        where TDialog : UIDialog
    {
        var prototype = _prototypeProvider.GetDialogPrototype<TDialog>();
        var copy = _dialogFactory(prototype, _root.Canvas.GameObject);
        copy.GameObject.Name = prototype.GameObject.Name;
        copy.FadeIn();
        return (TDialog)copy;
    }

    public Task FadeInAsync(float duration) => _root.Fade.FadeIn(duration);

    public Task FadeOutAsync(float duration) => _root.Fade.FadeOut(duration);

    private static T BuiltInCopy<T>(IAssetCatalogue assets, T prototype, GameObject parent)
        where T : Component
    {
        var copy = assets.Instantiate(prototype, parent);
        copy.GameObject.Name = prototype.GameObject.Name;
        return copy;
    }
}
