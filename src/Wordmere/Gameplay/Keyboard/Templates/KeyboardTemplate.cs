/*
 * Turns a KeyboardLayout into a tree of game objects with a Keyboard component on its root. Build
 * makes the panel first, then walks the rows: PlaceKey creates the cell of each key, and
 * BuildCharacterKey or BuildSpecialKey fills it with a face, a label or icon and the button
 * component. The buttons are gathered on the way and handed to the Keyboard at the end, once the
 * spacers exist. Horizontal positions are fractions of the panel width, while vertical ones are
 * canvas units measured down from the top of the keys panel.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Systems.AudioService;

namespace Wordmere.Runtime.Gameplay.Keyboard.Templates;

/// <summary>
/// Builds a keyboard from its layout: a panel anchored to the bottom edge with the rows of keys, the banner spacer
/// and the safe-area spacer under them. Keys are placed by fractions of the width, so any screen width fits.
/// </summary>
public static class KeyboardTemplate
{
    public const string KeysName = "Keys";
    public const string BannerSpacerName = "Banner Spacer";
    public const string SafeAreaSpacerName = "Safe Area Spacer";

    /// <summary>The id of the key sound in the game's sound pack.</summary>
    public const string ClickSoundId = "key_click";

    /// <summary>
    /// Needs a layout with at least one row, a backspace key and a return key. A missing special
    /// key is noticed only at SetKeys, after the objects have been created; if a kind occurs twice,
    /// both keys are built but the Keyboard receives the later one.
    /// </summary>
    public static GameObject Build(KeyboardLayout layout, AudioClipReference? clickSound)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var root = new GameObject("Keyboard " + layout.Language);
        var rect = root.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        // The pivot is the panel's top edge while the anchors lie on the parent's bottom edge, so
        // at anchored position zero the panel hangs just below the parent and must be raised by
        // its own height to show fully.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        root.AddComponent<Image>().Color = KeyboardLooks.Panel;
        root.AddComponent<CanvasGroup>();
        // The group stacks the keys panel and the two spacers by their preferred heights, and the
        // fitter below sizes the root to their sum. With four rows that is 632 + 168 = 800 units
        // plus the safe-area inset.
        root.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandWidth = true;
        });
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var keysPanel = new GameObject(KeysName, root);
        // Padding counts twice, above and below the rows: four rows give 4 * 150 + 2 * 16 = 632.
        keysPanel.AddComponent<LayoutElement>().PreferredHeight = (layout.Rows.Count * KeyboardLooks.RowHeight) + (2 * KeyboardLooks.Padding);
        var buttons = new List<KeyboardCharButton>();
        KeyboardBackspaceButton? backspace = null;
        KeyboardReturnButton? enter = null;
        // The widest row fills the whole width and sets the unit for all rows. In English that is
        // the top row of 10 keys, so a unit is 0.1.
        var unit = 1f / layout.Rows.Max(static row => row.Sum(static key => key.Width));
        for (var r = 0; r < layout.Rows.Count; r++)
        {
            var row = layout.Rows[r];
            var top = KeyboardLooks.Padding + (r * KeyboardLooks.RowHeight);
            // Centres a narrower row by halving the width it leaves over. The English third row is
            // 7 letters plus a 1.5 backspace, 8.5 units, so it starts at (1 - 0.85) / 2 = 0.075.
            var left = (1f - (row.Sum(static key => key.Width) * unit)) * 0.5f;
            foreach (var spec in row)
            {
                var key = PlaceKey(keysPanel, spec, left, left + (spec.Width * unit), top);
                left += spec.Width * unit;
                switch (spec.Kind)
                {
                    case KeyKind.Character:
                        buttons.Add(BuildCharacterKey(key, spec, clickSound));
                        break;
                    case KeyKind.Backspace:
                        backspace = BuildSpecialKey<KeyboardBackspaceButton>(key, KeyboardLooks.SpecialKey, KeyboardLooks.SpecialKeyPressed, KeyIcons.DrawBackspace, clickSound);
                        break;
                    case KeyKind.Return:
                        enter = BuildSpecialKey<KeyboardReturnButton>(key, KeyboardLooks.ReturnKey, KeyboardLooks.ReturnKeyPressed, KeyIcons.DrawReturn, clickSound);
                        break;
                }
            }
        }

        // Created after the keys panel because the layout group stacks children in sibling order.
        var bannerSpacer = new GameObject(BannerSpacerName, root);
        bannerSpacer.AddComponent<LayoutElement>().PreferredHeight = KeyboardLooks.BannerHeight;
        var safeArea = new GameObject(SafeAreaSpacerName, root);
        // SafeAreaSpacer looks this element up in Awake and does nothing without it, so it is
        // added first. Its height stays unset here, as the spacer fills it in when enabled.
        safeArea.AddComponent<LayoutElement>();
        safeArea.AddComponent<SafeAreaSpacer>();

        var keyboard = root.AddComponent<Keyboard>();
        keyboard.Language = layout.Language;
        keyboard.SetKeys(
            buttons,
            backspace ?? throw new InvalidOperationException($"The {layout.Language} layout has no backspace key."),
            enter ?? throw new InvalidOperationException($"The {layout.Language} layout has no return key."),
            bannerSpacer);
        return root;
    }

    // The key's own rectangle is its whole cell (a transparent hit area, so gaps between keys take no touches away);
    // the drawn key sits inside it.
    private static GameObject PlaceKey(GameObject panel, KeySpec spec, float left, float right, float top)
    {
        var key = new GameObject(spec.Kind == KeyKind.Character ? "Key " + spec.Label : spec.Kind + " Key", panel);
        var rect = key.RectTransform;
        rect.AnchorMin = new Vector2(left, 1f);
        rect.AnchorMax = new Vector2(right, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Offsets are negative because the anchors sit on the panel's top edge: the second row has
        // top 166 and spans -166 to -316. The zero horizontal offsets leave the width to the
        // anchors alone.
        rect.OffsetMin = new Vector2(0f, -(top + KeyboardLooks.RowHeight));
        rect.OffsetMax = new Vector2(0f, -top);
        key.AddComponent<Image>().Color = Color.Clear;
        return key;
    }

    /// <summary>
    /// Insets the face by the gap on every side, so neighbouring faces lie 14 units apart. The
    /// returned image becomes the button's Graphics.
    /// </summary>
    private static Image AddFace(GameObject key, Color color)
    {
        var face = new GameObject("Face", key);
        face.RectTransform.Stretch(KeyboardLooks.KeyGap, KeyboardLooks.KeyGap, KeyboardLooks.KeyGap, KeyboardLooks.KeyGap);
        var image = face.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = KeyboardLooks.KeyCornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    private static Text AddLabel(GameObject parent, string value, float size)
    {
        var label = new GameObject("Label", parent);
        label.RectTransform.Stretch();
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = KeyboardLooks.Ink;
        text.Alignment = TextAlignment.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    private static KeyboardCharButton BuildCharacterKey(GameObject key, KeySpec spec, AudioClipReference? clickSound)
    {
        var face = AddFace(key, KeyboardLooks.Key);
        var isSpace = spec.Symbol == ' ';
        var label = AddLabel(face.GameObject, spec.Label, isSpace ? KeyboardLooks.SpaceLabelSize : KeyboardLooks.LabelSize);

        // The bubble stands on top of the key, above its row, so keys drawn after it never cover it.
        var preview = new GameObject("Preview", key);
        var previewRect = preview.RectTransform;
        previewRect.AnchorMin = new Vector2(0f, 1f);
        previewRect.AnchorMax = new Vector2(1f, 1f);
        previewRect.Pivot = new Vector2(0.5f, 0f);
        // The width is added to the stretched anchors, making the bubble 7 units wider than the
        // cell on each side; the height is absolute because both anchors share one y.
        previewRect.SizeDelta = new Vector2(KeyboardLooks.KeyGap * 2f, KeyboardLooks.PreviewHeight);
        // Lowers the bubble by the gap so that its bottom meets the top of the face, not the top
        // of the cell.
        previewRect.AnchoredPosition = new Vector2(0f, -KeyboardLooks.KeyGap);
        var previewGroup = preview.AddComponent<CanvasGroup>();
        // The bubble overlaps the row above, whose keys must still receive touches.
        previewGroup.BlocksRaycasts = false;
        var edge = preview.AddComponent<Image>();
        edge.Color = KeyboardLooks.PreviewEdge;
        // The edge extends 3 units beyond the bubble on each side, so a radius larger by 3 keeps
        // the border evenly thick around the corners.
        edge.CornerRadius = KeyboardLooks.KeyCornerRadius + 3f;
        edge.RaycastTarget = false;
        var bubble = new GameObject("Bubble", preview);
        bubble.RectTransform.Stretch(3f, 3f, 3f, 3f);
        var bubbleImage = bubble.AddComponent<Image>();
        bubbleImage.Color = KeyboardLooks.Preview;
        bubbleImage.CornerRadius = KeyboardLooks.KeyCornerRadius;
        bubbleImage.RaycastTarget = false;
        var previewLabel = AddLabel(bubble, spec.Label, KeyboardLooks.PreviewLabelSize);

        // KeyboardCharButton reads the canvas group once in OnAfterAwake to create its fade, and
        // the preview flag on its first OnEnable to activate the bubble. Both have to be set by
        // then; a group assigned later would get no fade.
        return key.AddComponent<KeyboardCharButton>(button =>
        {
            button.Symbol = spec.Symbol;
            button.ClickSound = clickSound;
            button.Graphics = face;
            button.ColorTintDefault = KeyboardLooks.Key;
            button.ColorTintPressed = KeyboardLooks.KeyPressed;
            button.CharacterPresenter = label;
            button.CharacterPreview = preview;
            button.CharacterPreviewCanvasGroup = previewGroup;
            button.CharacterPreviewPresenter = previewLabel;

            // A bubble would hide the wide space bar's neighbours and shows nothing worth magnifying.
            button.CharacterPreviewEnabled = !isSpace;
        });
    }

    private static T BuildSpecialKey<T>(GameObject key, Color color, Color pressed, Action<Shape> drawIcon, AudioClipReference? clickSound)
        where T : KeyboardButtonBase, new()
    {
        var face = AddFace(key, color);
        var icon = new GameObject("Icon", face.GameObject);
        var iconRect = icon.RectTransform;
        iconRect.AnchorMin = new Vector2(0.5f, 0.5f);
        iconRect.AnchorMax = new Vector2(0.5f, 0.5f);
        // Both anchors are the centre point, so this is the icon's full size: a 75-unit square,
        // whatever the key's width. KeyIcons draws in fractions of that square.
        iconRect.SizeDelta = new Vector2(KeyboardLooks.RowHeight * 0.5f, KeyboardLooks.RowHeight * 0.5f);
        var shape = icon.AddComponent<Shape>();
        shape.Color = color == KeyboardLooks.ReturnKey ? Color.White : KeyboardLooks.Ink;
        shape.RaycastTarget = false;
        drawIcon(shape);
        return key.AddComponent<T>(button =>
        {
            button.ClickSound = clickSound;
            button.Graphics = face;
            button.ColorTintDefault = color;
            button.ColorTintPressed = pressed;
        });
    }
}
