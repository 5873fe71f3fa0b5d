using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Small building steps that layouts written in code share: a placed element, a label, a rounded button.</summary>
public static class ElementLayout
{
    /// <summary>Anchors and pivots <paramref name="element"/> at <paramref name="anchor"/>, placed at <paramref name="position"/> from it.</summary>
    public static GameObject Place(GameObject element, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(element);
        var rect = element.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return element;
    }

    /// <summary>A text on <paramref name="element"/> that lets touches through to what lies under it.</summary>
    public static Text AddLabel(GameObject element, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(element);
        var text = element.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A fully rounded button of <paramref name="size"/>, centred at <paramref name="fromBottom"/> above the bottom of
    /// <paramref name="parent"/>, with its caption on a stretched child "Label".
    /// </summary>
    public static Button AddRoundButton(GameObject parent, string name, string caption, Color color, Color captionColor, Vector2 fromBottom, Vector2 size, out Text label) =>
        AddRoundButton(parent, name, caption, color, captionColor, new Vector2(0.5f, 0f), fromBottom, size, out label);

    /// <summary>A fully rounded button of <paramref name="size"/>, centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Button AddRoundButton(GameObject parent, string name, string caption, Color color, Color captionColor, Vector2 anchor, Vector2 position, Vector2 size, out Text label)
    {
        var element = Place(new GameObject(name, parent), anchor, position, size);
        var image = element.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = size.Y / 2f;
        var button = element.AddComponent<Button>();

        var text = new GameObject("Label", element);
        text.RectTransform.Stretch();
        label = AddLabel(text, caption, size.Y * 5f / 12f, captionColor);
        return button;
    }

    /// <summary>
    /// A vertical "Scroll View" inset in <paramref name="parent"/> by the four margins, whose masked "Viewport" holds a
    /// full-width content anchored at its top; the caller sizes the content's height to what it lists.
    /// </summary>
    public static RectTransform AddVerticalScrollList(GameObject parent, string contentName, float left, float bottom, float right, float top)
    {
        var view = new GameObject("Scroll View", parent);
        view.RectTransform.Stretch(left, bottom, right, top);

        var viewport = new GameObject("Viewport", view);
        viewport.RectTransform.Stretch();
        viewport.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 0);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;

        var content = new GameObject(contentName, viewport);
        var rect = content.RectTransform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);

        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = rect;
        return rect;
    }
}
