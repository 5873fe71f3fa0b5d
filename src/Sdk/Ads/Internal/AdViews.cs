/*
 * Builds the interface pieces that AdOverlay and BannerStrip assemble their trees from: Place sets
 * an element's rectangle, AddText puts a text on it, and AddBadge combines both.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Sdk.Ads.Internal;

/// <summary>The drawing helpers the ad overlay and the banner strip share.</summary>
public static class AdViews
{
    public static readonly Color Ink = Color.FromBytes(28, 32, 44);
    public static readonly Color Muted = Color.FromBytes(96, 104, 124);
    public static readonly Color BadgeColor = Color.FromBytes(247, 181, 41);

    /// <summary>Anchors and pivots at <paramref name="anchor"/>, placed at <paramref name="position"/> from it.</summary>
    public static GameObject Place(GameObject element, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = element.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        // The pivot is the element's centre whatever the anchor, so the position runs from the
        // anchor to that centre: the overlay's badge, 110 wide at x 100 from the card's left edge,
        // covers 45 to 155.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return element;
    }

    public static Text AddText(GameObject element, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = element.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        // Texts take no touches, so a label stretched over a button leaves the press to the
        // button.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The small "AD" mark every simulated ad carries.</summary>
    public static GameObject AddBadge(GameObject parent, Vector2 anchor, Vector2 position)
    {
        var badge = Place(new GameObject("Badge", parent), anchor, position, new Vector2(110, 64));
        var image = badge.AddComponent<Image>();
        image.Color = BadgeColor;
        image.CornerRadius = 16;
        image.RaycastTarget = false;
        var label = new GameObject("Label", badge);
        label.RectTransform.Stretch();
        AddText(label, 40, Ink).Value = "AD";
        return badge;
    }
}
