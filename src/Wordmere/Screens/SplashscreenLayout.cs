using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.Screens;

/// <summary>The splash screen's template: a plain background and the game's name across the middle.</summary>
public static class SplashscreenLayout
{
    public const string TitleText = "Wordmere";

    public static readonly Color BackgroundColor = Color.FromBytes(244, 239, 230);

    public static readonly Color TitleColor = Color.FromBytes(43, 43, 58);

    public static GameObject Build()
    {
        var root = new GameObject(Splashscreen.TemplateKey);
        root.RectTransform.Stretch();

        var background = new GameObject("Background", root);
        background.RectTransform.Stretch();
        background.AddComponent<Image>().Color = BackgroundColor;

        var title = new GameObject("Title", root);
        title.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        title.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        title.RectTransform.SizeDelta = new Vector2(0f, 200f);
        var text = title.AddComponent<Text>();
        text.Value = TitleText;
        text.FontSize = 150f;
        text.Color = TitleColor;
        text.Alignment = TextAlignment.MiddleCenter;
        text.RaycastTarget = false;

        root.AddComponent<Splashscreen>();
        return root;
    }
}
