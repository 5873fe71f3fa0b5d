using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.Shop.UiElements.Templates;

/// <summary>
/// The shop button as the HUD and the lobby place it: a round face with a cart, and a greyed cart with a cross-out
/// line for the dimmed look. The caller positions the returned button's rectangle.
/// </summary>
public static class ShopButtonTemplate
{
    public static readonly Color Face = Color.FromBytes(255, 255, 255);
    public static readonly Color Cart = Color.FromBytes(24, 150, 120);
    public static readonly Color DimmedCart = Color.FromBytes(170, 176, 188);

    public static ShopButton Build(GameObject parent, float size = 150f)
    {
        var root = new GameObject("Shop Button", parent);
        var rect = root.RectTransform;
        rect.SizeDelta = new Vector2(size, size);
        var face = root.AddComponent<Image>();
        face.Color = Face;
        face.CornerRadius = size / 2f;
        root.AddComponent<Button>();

        var defaultIcon = Icon(root, "Default Icon", size, Cart);
        var dimmedIcon = Icon(root, "Dimmed Icon", size, DimmedCart);
        dimmedIcon.GetComponent<Shape>()!.AddBar(new Vector2(0.1f, 0.9f), new Vector2(0.9f, 0.1f), 0.08f);
        dimmedIcon.SetActive(false);

        return root.AddComponent<ShopButton>(b =>
        {
            b.DefaultIcon = defaultIcon;
            b.DimmedIcon = dimmedIcon;
        });
    }

    private static GameObject Icon(GameObject parent, string name, float size, Color color)
    {
        var icon = new GameObject(name, parent);
        icon.RectTransform.SizeDelta = new Vector2(size * 0.62f, size * 0.62f);
        var shape = icon.AddComponent<Shape>();
        shape.Color = color;
        shape.RaycastTarget = false;
        DrawCart(shape);
        return icon;
    }

    /// <summary>A shopping cart: handle, basket narrowing to the bottom, and two wheels.</summary>
    private static void DrawCart(Shape shape)
    {
        shape.AddBar(new Vector2(0.02f, 0.86f), new Vector2(0.2f, 0.86f), 0.08f);
        shape.AddBar(new Vector2(0.18f, 0.88f), new Vector2(0.3f, 0.36f), 0.08f);
        shape.AddPolygon(new Vector2(0.24f, 0.72f), new Vector2(0.96f, 0.72f), new Vector2(0.86f, 0.4f), new Vector2(0.32f, 0.4f));
        shape.AddBar(new Vector2(0.3f, 0.3f), new Vector2(0.86f, 0.3f), 0.07f);
        shape.AddBar(new Vector2(0.3f, 0.13f), new Vector2(0.44f, 0.13f), 0.14f);
        shape.AddBar(new Vector2(0.74f, 0.13f), new Vector2(0.88f, 0.13f), 0.14f);
    }
}
