using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay.Templates;

/// <summary>The level screen's root: a canvas over the whole screen with the screen's backdrop, faded as one.</summary>
public static class GameplayRootTemplate
{
    public const string Key = "Gameplay Root";

    public const int SortingOrder = -1;

    public static GameObject Build()
    {
        var root = new GameObject(Key);
        root.RectTransform.Stretch();
        // Sorted under the UI root's canvas, so dialogs spawned during play come over the level screen.
        var canvas = root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        root.AddComponent<CanvasGroup>();

        var background = new GameObject("Background", root);
        background.RectTransform.Stretch();
        background.AddComponent<Image>(i =>
        {
            i.Color = GameplayUiLooks.RootBackground;
            i.RaycastTarget = false;
        });

        root.AddComponent<GameplayRoot>(r => r.Canvas = canvas);
        return root;
    }
}
