/*
 * Builds each widget as a small tree of game objects and returns the component that drives it. A
 * public builder makes the root with Element or ButtonElement, adds labels, icons or looks under
 * it, and then adds the driving component, handing it the parts it needs in the AddComponent
 * callback. Graphics laid over a button or switch turn RaycastTarget off, so the pointer lands on
 * the root's own image. Sizes and insets depend on each other, so a changed root size usually
 * means changing the numbers of its children too.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Systems.AudioService;
using Wordmere.Runtime.Audio.Components;

namespace Wordmere.Runtime.UiElements.Templates;

/// <summary>
/// The small widgets as the HUD, lobby and settings templates place them: each built under a parent at a size, with
/// its looks drawn in code. The caller positions the returned widget's rectangle.
/// </summary>
public static class UiElementTemplates
{
    public static BoosterButton BuildBoosterButton(GameObject parent)
    {
        var (root, button) = ButtonElement("Booster Button", parent, new Vector2(190f, 190f), UiElementLooks.BoosterFace, 44f);
        AddIcon(root, "Bolt", new Vector2(120f, 120f), UiElementLooks.Ink, WidgetIcons.DrawBolt);

        var counter = Element("Counter", root, new Vector2(84f, 84f));
        // Puts the badge's centre 10 units inside the button's (1, 1) corner. On the 190-unit face
        // that is 180 on both axes, so the 84-unit badge spans 138 to 222 and overhangs the edge
        // by 32.
        Anchor(counter, new Vector2(1f, 1f), new Vector2(-10f, -10f));
        var badge = counter.AddComponent<Image>();
        badge.Color = UiElementLooks.Badge;
        // Half of the counter's 84 units, which rounds the square into a disc.
        badge.CornerRadius = 42f;
        badge.RaycastTarget = false;
        var count = Label(counter, "0", 46f, Color.White);

        // A film camera: the body, and the lens as a wedge on its right.
        var adIcon = Element("Video Icon", counter, new Vector2(34f, 30f));
        // Moved left to make room for the lens: the 34-unit body then spans -24 to 10 around the
        // badge's centre, and the lens runs on from 10 to 28.
        adIcon.RectTransform.AnchoredPosition = new Vector2(-7f, 0f);
        var camera = adIcon.AddComponent<Image>();
        camera.Color = Color.White;
        camera.CornerRadius = 6f;
        camera.RaycastTarget = false;
        var lens = Element("Lens", adIcon, new Vector2(18f, 26f));
        lens.RectTransform.AnchorMin = new Vector2(1f, 0.5f);
        lens.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        // Half of the lens's 18-unit width, so its left edge meets the body's right edge without a
        // gap.
        lens.RectTransform.AnchoredPosition = new Vector2(9f, 0f);
        var wedge = lens.AddComponent<Shape>();
        wedge.Color = Color.White;
        wedge.RaycastTarget = false;
        WidgetIcons.DrawLensWedge(wedge);

        return root.AddComponent<BoosterButton>(b =>
        {
            b.Button = button;
            b.Counter = counter;
            b.CountText = count;
            b.AdIcon = camera;
            b.TutorialMaskRect = root.RectTransform;
        });
    }

    /// <summary>
    /// The root has neither a button nor an image, as this widget only displays a number.
    /// </summary>
    public static LivesPresenter BuildLivesPresenter(GameObject parent)
    {
        var root = Element("Lives", parent, new Vector2(150f, 140f));
        AddIcon(root, "Heart", new Vector2(150f, 140f), UiElementLooks.Heart, WidgetIcons.DrawHeart);
        var text = Label(root, "3", 60f, Color.White);
        // Replaces the label's full stretch. The inset of 14 on one edge alone moves the number's
        // centre 7 units towards the opposite edge of the heart.
        text.RectTransform.Stretch(0f, 14f, 0f, 0f);
        return root.AddComponent<LivesPresenter>(p => p.Text = text);
    }

    public static LobbyPlayButton BuildLobbyPlayButton(GameObject parent)
    {
        // A radius of 85 is half the 170-unit height, which gives the button fully round ends.
        var (root, button) = ButtonElement("Play Button", parent, new Vector2(480f, 170f), UiElementLooks.PlayButton, 85f);
        var text = Label(root, "Play", 72f, Color.White);
        return root.AddComponent<LobbyPlayButton>(p =>
        {
            p.Button = button;
            p.Text = text;
        });
    }

    /// <summary>
    /// The button from ButtonElement is dropped because NoAdsButton finds it on its own object.
    /// Without a price, PriceText stays null and SetPriceText does nothing.
    /// </summary>
    public static NoAdsButton BuildNoAdsButton(GameObject parent, bool withPrice)
    {
        var (root, _) = ButtonElement("No Ads Button", parent, new Vector2(420f, 150f), UiElementLooks.NoAdsButton, 40f);
        var title = Label(root, "No Ads", 50f, Color.White);
        Text? price = null;
        if (withPrice)
        {
            // Title and price share the 150-unit height: the title keeps 150 - 60 - 10 = 80 units
            // and the price 150 - 10 - 80 = 60, each close to its own edge.
            title.RectTransform.Stretch(0f, 60f, 0f, 10f);
            price = Label(root, string.Empty, 38f, Color.White);
            price.RectTransform.Stretch(0f, 10f, 0f, 80f);
        }

        return root.AddComponent<NoAdsButton>(b => b.PriceText = price);
    }

    public static NotesButton BuildNotesButton(GameObject parent)
    {
        // The clear face takes the clicks, while the two looks stacked over it are what the player
        // sees and what NotesButton cross-fades.
        var (root, button) = ButtonElement("Notes Button", parent, new Vector2(190f, 190f), Color.Clear, 0f);
        var on = Look(root, "On", UiElementLooks.NotesOn, Color.White);
        var off = Look(root, "Off", UiElementLooks.NotesOff, UiElementLooks.NotesOffInk);
        return root.AddComponent<NotesButton>(b =>
        {
            b.Button = button;
            b.OnGroup = on;
            b.OffGroup = off;
            b.TutorialMaskRect = root.RectTransform;
        });
    }

    /// <summary>A switch with its sound; the sound stays silent without a reference.</summary>
    public static Switcher BuildSwitcher(GameObject parent, AudioClipReference? sound)
    {
        var root = Element("Switch", parent, new Vector2(170f, 90f));

        // The press tint of the control falls on this clear hit area, so only the switch itself colours the backdrop.
        root.AddComponent<Image>().Color = Color.Clear;
        var backdropObject = new GameObject("Backdrop", root);
        backdropObject.RectTransform.Stretch();
        var backdrop = backdropObject.AddComponent<Image>();
        backdrop.CornerRadius = 45f;
        backdrop.RaycastTarget = false;

        // The handle's centre runs between the two ends of this inset area, so it stays inside the backdrop.
        var area = new GameObject("Handle Area", root);
        area.RectTransform.Stretch(45f, 0f, 45f, 0f);
        // The area is 170 - 45 - 45 = 80 units wide, so the handle's centre runs from 45 to 125.
        // At 74 units wide the handle spans 8 to 82 when off and 88 to 162 when on, leaving a
        // margin of 8 at both ends.
        var handleObject = Element("Handle", area, new Vector2(74f, 74f));
        var handle = handleObject.AddComponent<Image>();
        handle.CornerRadius = 37f;
        handle.RaycastTarget = false;

        // Handle is set in the callback because Switcher reads its rectangle in Awake and does not
        // look it up again.
        var switcher = root.AddComponent<Switcher>(s =>
        {
            s.Backdrop = backdrop;
            s.Handle = handle;
            s.BackdropOnColor = UiElementLooks.SwitchOn;
            s.BackdropOffColor = UiElementLooks.SwitchOff;
            s.HandleOnColor = UiElementLooks.HandleOn;
            s.HandleOffColor = UiElementLooks.HandleOff;
        });
        // Without a reference no SwitcherSound is added at all, rather than one with an empty Sfx.
        if (sound is not null)
        {
            root.AddComponent<SwitcherSound>(s => s.Sfx = sound);
        }

        return switcher;
    }

    /// <summary>
    /// Both anchors meet at the parent's centre, so SizeDelta is the element's size itself and the
    /// parent's size does not change it.
    /// </summary>
    private static GameObject Element(string name, GameObject parent, Vector2 size)
    {
        var element = new GameObject(name, parent);
        var rect = element.RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        return element;
    }

    /// <summary>A button whose own image is its face (clear where the looks are children).</summary>
    private static (GameObject Root, Button Button) ButtonElement(string name, GameObject parent, Vector2 size, Color face, float cornerRadius)
    {
        var root = Element(name, parent, size);
        var image = root.AddComponent<Image>();
        image.Color = face;
        image.CornerRadius = cornerRadius;
        return (root, root.AddComponent<Button>());
    }

    /// <summary>
    /// Overrides the centre anchors from Element and keeps its size; the position is the offset
    /// from the anchor point to the element's centre.
    /// </summary>
    private static void Anchor(GameObject element, Vector2 anchor, Vector2 position)
    {
        var rect = element.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// Fills the parent and centres the text in it; a caller that needs insets calls Stretch again
    /// on the result.
    /// </summary>
    private static Text Label(GameObject parent, string value, float size, Color color)
    {
        var label = new GameObject("Label", parent);
        label.RectTransform.Stretch();
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlignment.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The drawing methods in WidgetIcons give points as fractions from 0 to 1, so the size and
    /// colour of an icon are chosen here and one drawing serves any size.
    /// </summary>
    private static void AddIcon(GameObject parent, string name, Vector2 size, Color color, Action<Shape> draw)
    {
        var shape = Element(name, parent, size).AddComponent<Shape>();
        shape.Color = color;
        shape.RaycastTarget = false;
        draw(shape);
    }

    /// <summary>
    /// The group sits above both the face and the pencil, so one alpha fades them together. It
    /// blocks no raycasts, so neither look takes the click from the button beneath, however visible
    /// it is.
    /// </summary>
    private static CanvasGroup Look(GameObject parent, string name, Color face, Color ink)
    {
        var look = new GameObject(name, parent);
        look.RectTransform.Stretch();
        var group = look.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var image = look.AddComponent<Image>();
        image.Color = face;
        image.CornerRadius = 44f;
        image.RaycastTarget = false;
        AddIcon(look, "Pencil", new Vector2(110f, 110f), ink, WidgetIcons.DrawPencil);
        return group;
    }
}
