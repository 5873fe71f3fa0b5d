using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay.Templates;

/// <summary>The HUD's texts: centred, shrinking to fit between a largest and a smallest size, wrapped when asked.</summary>
internal static class HudText
{
    public static Text Add(GameObject textObject, Color ink, int maxSize, int minSize, bool wrap) =>
        textObject.AddComponent<Text>(t =>
        {
            t.FontSize = maxSize;
            t.Color = ink;
            t.Alignment = TextAlignment.MiddleCenter;
            t.WordWrap = wrap;
            t.BestFit = minSize < maxSize;
            t.MinSize = minSize;
            t.MaxSize = maxSize;
            t.RaycastTarget = false;
        });
}
