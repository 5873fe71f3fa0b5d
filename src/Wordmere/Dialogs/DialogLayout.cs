/*
 * Builds a dialog's tree of scene objects in code, from a full-screen root down to the card. Begin
 * makes the root, dim, safe area and an empty card; each call to Title, Body or Button then places
 * one row beneath the last, so call order is screen order. The rows share one running offset,
 * which Finish turns into the card's height before it adds the dialog component and returns the
 * root. Finish therefore comes last, and one instance serves one dialog.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem;
using Systems.UISystem.SafeArea;
using Wordmere.Runtime.Common.Localization.Components;

namespace Wordmere.Runtime.Dialogs;

/// <summary>
/// How the game's dialogs are laid out, top to bottom: a dim over the whole screen that catches every touch, and in
/// the middle of the safe area a card with a title, a body and a column of buttons. Every text is a key of the
/// default string table.
/// </summary>
public sealed class DialogLayout
{
    public const float CardWidth = 920f;
    public const float Padding = 60f;
    public const float Spacing = 30f;

    public static readonly Color DimColor = Color.FromBytes(20, 22, 34, 160);
    public static readonly Color CardColor = Color.FromBytes(250, 247, 240);
    public static readonly Color Ink = Color.FromBytes(28, 32, 44);
    public static readonly Color PrimaryColor = Color.FromBytes(46, 160, 88);
    public static readonly Color SecondaryColor = Color.FromBytes(226, 230, 238);
    public static readonly Color DangerColor = Color.FromBytes(214, 64, 64);

    private static readonly Vector2 ButtonSize = new(780f, 130f);

    private readonly ILocalizationService _localization;
    private readonly GameObject _root;
    private readonly GameObject _card;
    /// <summary>
    /// Distance from the card's top edge to the next row. Row adds the row's height and the public
    /// methods add Spacing after it, so a trailing gap is always left for Finish to take off.
    /// </summary>
    private float _cursor = Padding;

    private DialogLayout(string templateKey, ILocalizationService localization)
    {
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
        _root = new GameObject(templateKey);
        _root.RectTransform.Stretch();

        // Hangs on the root and not on the safe area, so the dim also covers the screen's edges
        // outside it.
        var dim = new GameObject("Dim", _root);
        dim.RectTransform.Stretch();
        dim.AddComponent<Image>().Color = DimColor;

        var safeArea = new GameObject("Safe Area", _root);
        safeArea.RectTransform.Stretch();
        safeArea.AddComponent<SafeAreaPadding>().Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Bottom | ScreenEdgeFlags.Left | ScreenEdgeFlags.Right;

        _card = new GameObject("Card", safeArea);
        var rect = _card.RectTransform;
        // Anchors and pivot at the centre keep the card in the middle whatever height Finish gives
        // it.
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = _card.AddComponent<Image>();
        image.Color = CardColor;
        image.CornerRadius = 48f;
    }

    public enum ButtonStyle
    {
        Primary,
        Secondary,
        Danger,
    }

    public static DialogLayout Begin(string templateKey, ILocalizationService localization) => new(templateKey, localization);

    public Text Title(string key)
    {
        var text = AddText("Title", 110f, 64f, key);
        _cursor += Spacing;
        return text;
    }

    /// <summary>A wrapped paragraph; without a key its text is left to the dialog.</summary>
    public Text Body(string? key, float height = 220f)
    {
        var text = AddText("Body", height, 46f, key);
        text.WordWrap = true;
        text.BestFit = true;
        text.MinSize = 30;
        text.MaxSize = 46;
        _cursor += Spacing;
        return text;
    }

    public Button Button(string name, string captionKey, ButtonStyle style)
    {
        var element = Row(name, ButtonSize.Y, ButtonSize.X);
        var image = element.AddComponent<Image>();
        image.Color = style switch
        {
            ButtonStyle.Primary => PrimaryColor,
            ButtonStyle.Danger => DangerColor,
            _ => SecondaryColor,
        };
        // Half the height, 65, rounds the short sides into full half circles.
        image.CornerRadius = ButtonSize.Y / 2f;
        var button = element.AddComponent<Button>();

        var label = new GameObject("Label", element);
        label.RectTransform.Stretch(30f, 0f, 30f, 0f);
        var caption = Label(label, 50f, style == ButtonStyle.Secondary ? Ink : Color.White, captionKey);
        caption.BestFit = true;
        caption.MinSize = 30;
        caption.MaxSize = 50;
        _cursor += Spacing;
        return button;
    }

    /// <summary>Sizes the card to what was placed and adds the dialog, set up by <paramref name="setUp"/>.</summary>
    public GameObject Finish<TDialog>(Action<TDialog>? setUp = null)
        where TDialog : UIDialog, new()
    {
        // Swaps the gap after the last row for the bottom padding. Title, default body and one
        // button move the cursor 60, 200, 450, 610, so the card is 610 - 30 + 60 = 640 high.
        _card.RectTransform.SizeDelta = new Vector2(CardWidth, _cursor - Spacing + Padding);
        _root.AddComponent<TDialog>(setUp);
        return _root;
    }

    /// <summary>
    /// Text rows are 920 - 2 * 60 = 800 wide, the card less its padding on both sides.
    /// </summary>
    private Text AddText(string name, float height, float size, string? key) =>
        Label(Row(name, height, CardWidth - (2f * Padding)), size, Ink, key);

    /// <summary>The next element of the column, centred, its top at the cursor.</summary>
    private GameObject Row(string name, float height, float width)
    {
        var element = new GameObject(name, _card);
        var rect = element.RectTransform;
        // Anchored and pivoted at the top centre, a row keeps its distance from the card's top
        // when Finish sizes the card later.
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        // Up is positive, so the offset is negated to go down the card. The cursor moves only
        // afterwards, or the row would start at its own bottom edge.
        rect.AnchoredPosition = new Vector2(0f, -_cursor);
        _cursor += height;
        return element;
    }

    private Text Label(GameObject element, float size, Color color, string? key)
    {
        var text = element.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlignment.MiddleCenter;
        // Text takes no touches itself, so a caption does not stand between the player and its
        // button.
        text.RaycastTarget = false;
        // Without a key no LocalizedText is attached, so the dialog is the one to write this text.
        if (key is not null)
        {
            element.AddComponent<LocalizedText>().SetUp(_localization, key);
        }

        return text;
    }
}
