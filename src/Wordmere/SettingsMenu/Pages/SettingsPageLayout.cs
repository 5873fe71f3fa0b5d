/*
 * Builds the object tree of a settings page step by step. Begin creates the root, the safe area,
 * the header with its title and an empty column. The caller then adds header buttons, rows and
 * paragraphs and keeps the controls they return; rows stack in the order of the calls, since all
 * go into the one column. Finish puts the page component on the root, with a callback for handing
 * those controls to the page, and returns the root.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem.SafeArea;
using Wordmere.Runtime.Common.Localization.Components;
using Wordmere.Runtime.Screens;

namespace Wordmere.Runtime.SettingsMenu.Pages;

/// <summary>
/// How a settings page is laid out: an opaque page in the game's colours that catches every touch; in its safe area
/// a header with the back button, the title and the close button, and under it a column of rows. Every text is a key
/// of the default string table.
/// </summary>
public sealed class SettingsPageLayout
{
    public const float HeaderHeight = 220f;
    public const float RowHeight = 150f;
    public const float Margin = 60f;
    public const float Spacing = 28f;

    /// <summary>
    /// These colours are taken from SplashscreenLayout, so a change there recolours the settings
    /// pages too.
    /// </summary>
    public static readonly Color BackgroundColor = SplashscreenLayout.BackgroundColor;
    public static readonly Color RowColor = SplashscreenLayout.PanelColor;
    public static readonly Color Ink = SplashscreenLayout.TitleColor;
    public static readonly Color AccentColor = SplashscreenLayout.SolvedTileColor;
    public static readonly Color DangerInk = Color.FromBytes(200, 54, 54);

    private readonly ILocalizationService _localization;
    private readonly GameObject _root;
    private readonly GameObject _header;

    private SettingsPageLayout(string templateKey, string titleKey, ILocalizationService localization)
    {
        // Checked before any object is created, so a null service leaves no half-built tree
        // behind.
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
        _root = new GameObject(templateKey);
        _root.RectTransform.Stretch();
        _root.AddComponent<Image>().Color = BackgroundColor;

        var safeArea = new GameObject("Safe Area", _root);
        safeArea.RectTransform.Stretch();
        safeArea.AddComponent<SafeAreaPadding>().Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Bottom | ScreenEdgeFlags.Left | ScreenEdgeFlags.Right;

        _header = new GameObject("Header", safeArea);
        var header = _header.RectTransform;
        // Anchored along the top edge with its pivot there, the header spans the full width (0
        // extra) and hangs 220 down.
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = new Vector2(1f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, HeaderHeight);
        var title = new GameObject("Title", _header);
        // The 200 kept free on each side clears the header buttons, which reach 60 + 130 = 190 in
        // from the edge.
        title.RectTransform.Stretch(200f, 0f, 200f, 0f);
        var titleText = Label(title, 72f, Ink, titleKey, TextAlignment.MiddleCenter);
        // Lets a long translation shrink from 72 down to 40 instead of overflowing the space
        // between the buttons.
        titleText.BestFit = true;
        titleText.MinSize = 40;
        titleText.MaxSize = 72;

        Column = new GameObject("Rows", safeArea);
        var column = Column.RectTransform;
        // The column fills the safe area less 60 at the left, right and bottom and the header's
        // 220 at the top: a safe area of 1080 by 1920 leaves 960 by 1640.
        column.AnchorMin = Vector2.Zero;
        column.AnchorMax = Vector2.One;
        column.OffsetMin = new Vector2(Margin, Margin);
        column.OffsetMax = new Vector2(-Margin, -HeaderHeight);
        Column.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = Spacing;
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandWidth = true;
            // Rows are stretched in width only; with this on, spare height would be shared out
            // among them and a short page would get overly tall rows.
            g.ChildForceExpandHeight = false;
        });
    }

    public GameObject Column { get; }

    public static SettingsPageLayout Begin(string templateKey, string titleKey, ILocalizationService localization) =>
        new(templateKey, titleKey, localization);

    /// <summary>The round back button at the header's left: a chevron.</summary>
    public Button BackButton() => HeaderButton("Back Button", 0f, shape =>
    {
        // The two bars meet at x 0.36, left of their other ends at 0.62, so the chevron points
        // left; the one in ButtonRow meets at the right and points that way.
        shape.AddBar(new Vector2(0.62f, 0.84f), new Vector2(0.36f, 0.5f), 0.12f);
        shape.AddBar(new Vector2(0.36f, 0.5f), new Vector2(0.62f, 0.16f), 0.12f);
    });

    /// <summary>The round close button at the header's right: a cross.</summary>
    public Button CloseButton() => HeaderButton("Close Button", 1f, shape =>
    {
        shape.AddBar(new Vector2(0.26f, 0.26f), new Vector2(0.74f, 0.74f), 0.12f);
        shape.AddBar(new Vector2(0.26f, 0.74f), new Vector2(0.74f, 0.26f), 0.12f);
    });

    /// <summary>A full-width row that is a button, its caption on the left.</summary>
    public Button ButtonRow(string name, string captionKey, Color? ink = null)
    {
        var row = Row(name, RowHeight);
        var button = row.AddComponent<Button>();
        var label = new GameObject("Label", row);
        label.RectTransform.Stretch(50f, 0f, 50f, 0f);
        // Ink cannot be the parameter's default value, because defaults must be compile-time
        // constants, so null stands for it.
        Label(label, 52f, ink ?? Ink, captionKey, TextAlignment.MiddleLeft);
        var chevron = new GameObject("Chevron", row);
        var rect = chevron.RectTransform;
        rect.AnchorMin = new Vector2(1f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(60f, 60f);
        rect.AnchoredPosition = new Vector2(-40f, 0f);
        var shape = chevron.AddComponent<Shape>();
        shape.Color = SplashscreenLayout.QuitColor;
        // Keeps the chevron out of hit testing, so a touch on it lands on the row that carries the
        // button.
        shape.RaycastTarget = false;
        shape.AddBar(new Vector2(0.38f, 0.84f), new Vector2(0.64f, 0.5f), 0.14f);
        shape.AddBar(new Vector2(0.64f, 0.5f), new Vector2(0.38f, 0.16f), 0.14f);
        return button;
    }

    /// <summary>A row with a caption on the left and room for a control on the right, which the caller places.</summary>
    public GameObject ControlRow(string name, string captionKey)
    {
        var row = Row(name, RowHeight);
        var label = new GameObject("Label", row);
        // The right inset is 260 against 50 in ButtonRow, which keeps the caption out of the space
        // left for the control.
        label.RectTransform.Stretch(50f, 0f, 260f, 0f);
        Label(label, 52f, Ink, captionKey, TextAlignment.MiddleLeft);
        return row;
    }

    /// <summary>A wrapped paragraph on the page's background.</summary>
    public Text Paragraph(string name, string key, float height)
    {
        var element = new GameObject(name, Column);
        // The column controls the height of its children, so the requested height is given as a
        // preferred height rather than set on the rectangle.
        element.AddComponent<LayoutElement>().PreferredHeight = height;
        var text = Label(element, 46f, Ink, key, TextAlignment.UpperLeft);
        // Long text wraps first and may then shrink from 46 to 30 to fit the given height.
        text.WordWrap = true;
        text.BestFit = true;
        text.MinSize = 30;
        text.MaxSize = 46;
        return text;
    }

    /// <summary>
    /// Comes last, once the controls exist, because setUp is where the caller passes them to the
    /// page, whose Start needs them. Each call adds another page component to the same root, so
    /// call it once per layout.
    /// </summary>
    public GameObject Finish<TPage>(Action<TPage> setUp)
        where TPage : SettingsPage, new()
    {
        _root.AddComponent(setUp);
        return _root;
    }

    /// <summary>
    /// The image does more than colour the row: it is the surface that receives touches, as the
    /// labels and the chevron on top let them through.
    /// </summary>
    private GameObject Row(string name, float height)
    {
        var row = new GameObject(name, Column);
        row.AddComponent<LayoutElement>().PreferredHeight = height;
        var image = row.AddComponent<Image>();
        image.Color = RowColor;
        image.CornerRadius = 36f;
        return row;
    }

    /// <summary>
    /// The side is 0 for left or 1 for right and serves as both anchor and pivot, so the button's
    /// own edge sits on the header's edge before the margin moves it inward: +60 for 0, -60 for 1.
    /// </summary>
    private Button HeaderButton(string name, float side, Action<Shape> draw)
    {
        var element = new GameObject(name, _header);
        var rect = element.RectTransform;
        rect.AnchorMin = new Vector2(side, 0.5f);
        rect.AnchorMax = new Vector2(side, 0.5f);
        rect.Pivot = new Vector2(side, 0.5f);
        rect.SizeDelta = new Vector2(130f, 130f);
        rect.AnchoredPosition = new Vector2(side == 0f ? Margin : -Margin, 0f);
        var image = element.AddComponent<Image>();
        image.Color = RowColor;
        // Half of the 130 side, which rounds the square into a circle; change the two together.
        image.CornerRadius = 65f;
        var button = element.AddComponent<Button>();
        var icon = new GameObject("Icon", element);
        icon.RectTransform.Stretch(30f, 30f, 30f, 30f);
        var shape = icon.AddComponent<Shape>();
        shape.Color = Ink;
        shape.RaycastTarget = false;
        draw(shape);
        return button;
    }

    /// <summary>
    /// Sets no wording itself: the LocalizedText added to the same object receives the service and
    /// the key. Labels ignore touches so that they do not cover the button or row beneath.
    /// </summary>
    private Text Label(GameObject element, float size, Color color, string key, TextAlignment alignment)
    {
        var text = element.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        element.AddComponent<LocalizedText>().SetUp(_localization, key);
        return text;
    }
}
