using Engine.Scene;
using Engine.UI;

namespace Systems.UISystem;

/// <summary>
/// The default UI root: a canvas for screens and dialogs, and above it (a canvas sorted later) the black fade
/// overlay, so the overlay covers every dialog.
/// </summary>
public static class UIRootTemplate
{
    public const string Key = "UI Root";

    public const int FadeSortingOrder = 1000;

    public static GameObject Build()
    {
        var root = new GameObject(Key);
        var canvasObject = new GameObject("Canvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();

        var fadeCanvasObject = new GameObject("Fade Canvas", root);
        fadeCanvasObject.AddComponent<Canvas>(c => c.SortingOrder = FadeSortingOrder);
        var fadeObject = new GameObject("Fade", fadeCanvasObject);
        fadeObject.RectTransform.Stretch();
        fadeObject.AddComponent<Image>(i => i.Color = Color.Black);
        fadeObject.AddComponent<CanvasGroup>();
        var fade = fadeObject.AddComponent<Fade>();

        root.AddComponent<UIRoot>(r =>
        {
            r.Canvas = canvas;
            r.Fade = fade;
        });
        return root;
    }
}
