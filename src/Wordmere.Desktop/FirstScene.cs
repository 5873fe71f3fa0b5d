/*
 * Builds a static title picture in code: one canvas object added to the given scene, with a
 * full-size background image and a centred line of text as its children.
 */
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Desktop;

/// <summary>The empty first scene: a plain background and the game's name.</summary>
public static class FirstScene
{
    public static readonly Color BackgroundColor = Color.FromBytes(244, 239, 230);

    public static readonly Color TitleColor = Color.FromBytes(43, 43, 58);

    /// <summary>
    /// Returns the canvas object, parent of the other two; each call creates a new set, with no
    /// check for an earlier one.
    /// </summary>
    public static GameObject Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var background = new GameObject("Background", canvas);
        background.RectTransform.Stretch();
        background.AddComponent<Image>().Color = BackgroundColor;

        var title = new GameObject("Title", canvas);
        // The anchors span the parent's full width but meet at half its height, so in the size
        // delta 0 keeps the full width and 200 is the whole height.
        title.RectTransform.AnchorMin = new System.Numerics.Vector2(0f, 0.5f);
        title.RectTransform.AnchorMax = new System.Numerics.Vector2(1f, 0.5f);
        title.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, 200f);
        var text = title.AddComponent<Text>();
        text.Value = "Wordmere";
        text.FontSize = 150f;
        text.Color = TitleColor;
        text.Alignment = TextAlignment.MiddleCenter;
        return canvas;
    }
}
