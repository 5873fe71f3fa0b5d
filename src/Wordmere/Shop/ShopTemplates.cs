/*
 * Builds the object trees of the shop, its pack button and the purchase-complete dialog, and
 * registers a builder for each under its component's template key. Both dialogs take the same
 * path: Frame makes the screen and the card, Row stacks elements down the card while a by-ref
 * cursor holds the next free offset, and the card's height is set from that cursor last. Pill,
 * Child and Label dress the placed elements. Texts given a key are bound to localization; the
 * others start empty and are passed to the component that fills them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Localization;
using Engine.Preferences;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem;
using Systems.UISystem.SafeArea;
using Wordmere.Runtime.Common.Localization.Components;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Shop.Dialogs;
using Wordmere.Runtime.Shop.UiElements;
using Wordmere.Runtime.Shop.Utilities;
using Wordmere.Runtime.UiElements;

namespace Wordmere.Runtime.Shop;

/// <summary>
/// The shop's and the purchase-complete dialog's layouts: a dimmed screen with a card in the game's dialog style. The
/// shop lists the remove-ads offer, then one button per pack (icon, label, count, price, best-deal badge) under
/// it, and a close button.
/// </summary>
public sealed class ShopTemplates : ITemplateSource
{
    public static readonly Color PackColor = Color.FromBytes(255, 255, 255);
    public static readonly Color BadgeColor = Color.FromBytes(236, 72, 60);
    /// <summary>
    /// Shared by the pack's count badge and the count disc of the purchase-complete dialog, so a
    /// change shows in both.
    /// </summary>
    public static readonly Color CountColor = Color.FromBytes(247, 181, 41);
    public static readonly Color NoAdsColor = Color.FromBytes(52, 92, 200);

    private const float CardWidth = DialogLayout.CardWidth;
    private const float ButtonWidth = 780f;
    private const float PackHeight = 200f;

    private readonly ILocalizationService _localization;
    private readonly IPreferenceStore _preferences;
    private readonly ShopItemIconProvider _icons;

    public ShopTemplates(ILocalizationService localization, IPreferenceStore preferences, ShopItemIconProvider icons)
    {
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _icons = icons ?? throw new ArgumentNullException(nameof(icons));
    }

    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        // The catalogue gets builders, not finished objects. BuildShop needs a lambda because it
        // passes the catalogue on to ShopDialog; the other two builders take no arguments.
        catalogue.RegisterTemplate(ShopDialog.TemplateKey, () => BuildShop(catalogue));
        catalogue.RegisterTemplate(PurchaseCompleteDialog.TemplateKey, BuildPurchaseComplete);
        catalogue.RegisterTemplate(ShopItemButton.TemplateKey, BuildPackButton);
    }

    private GameObject BuildShop(IAssetCatalogue assets)
    {
        var (root, card) = Frame(ShopDialog.TemplateKey);
        // The cursor is the distance from the card's top edge to the next row, so starting at
        // Padding leaves the top margin.
        var cursor = DialogLayout.Padding;
        Label(Row(card, "Title", ref cursor, CardWidth - (2 * DialogLayout.Padding), 110f), 64f, DialogLayout.Ink, "shop_title");

        var noAds = Row(card, "No Ads Button", ref cursor, ButtonWidth, 130f);
        Pill(noAds, NoAdsColor);
        noAds.AddComponent<Button>();
        var noAdsLabel = new GameObject("Label", noAds);
        // The right inset of 260 keeps the text clear of the price, which is 220 wide and placed
        // 130 in from the right edge.
        noAdsLabel.RectTransform.Stretch(40f, 0f, 260f, 0f);
        Label(noAdsLabel, 48f, Color.White, "shop_no_ads").Alignment = TextAlignment.MiddleLeft;
        var noAdsPrice = new GameObject("Price", noAds);
        Place(noAdsPrice, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 100f));
        var noAdsPriceText = Label(noAdsPrice, 46f, Color.White, null);
        var noAdsButton = noAds.AddComponent<NoAdsButton>();
        noAdsButton.PriceText = noAdsPriceText;

        // Row adds a Spacing of its own after the height, so subtracting one here makes the close
        // button start exactly two button pitches below the top of this area.
        var buttonRoot = Row(card, "Button Root", ref cursor, ButtonWidth, (2 * ShopDialog.ButtonPitch) - DialogLayout.Spacing);

        var close = Row(card, DialogTemplates.CancelButtonName, ref cursor, ButtonWidth, 130f);
        Pill(close, DialogLayout.SecondaryColor);
        var closeButton = close.AddComponent<Button>();
        var closeLabel = new GameObject("Label", close);
        closeLabel.RectTransform.Stretch();
        Label(closeLabel, 50f, DialogLayout.Ink, "shop_close");

        // The cursor already includes a gap after the last row; that gap is swapped for the bottom
        // padding. The rows 110, 130, 2 × pitch − Spacing and 130 give 370 + 2 × pitch + 2 ×
        // Spacing + 2 × Padding.
        card.RectTransform.SizeDelta = new Vector2(CardWidth, cursor - DialogLayout.Spacing + DialogLayout.Padding);
        root.AddComponent<ShopDialog>(dialog =>
        {
            // The dialog receives the catalogue together with the pack button's template key,
            // which is why that template is registered beside this one.
            dialog.SetUp(assets, noAdsButton, buttonRoot, ShopItemButton.TemplateKey);
            dialog.CancelButton = closeButton;
        });
        return root;
    }

    private GameObject BuildPackButton()
    {
        var pack = Place(new GameObject(ShopItemButton.TemplateKey), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ButtonWidth, PackHeight));
        // A top-centre pivot on a top-centre anchor makes the vertical position mean the pack's
        // top edge, as it does for the rows.
        pack.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var packImage = Pill(pack, PackColor);
        // Pill has just set a radius of 100, half of PackHeight; this replaces it with a flatter
        // corner and must therefore come after the call.
        packImage.CornerRadius = 36f;
        pack.AddComponent<Button>();

        var icon = Place(new GameObject("Icon", pack), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(150f, 150f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.CornerRadius = 32f;
        // Pictures laid over the pack do not take raycasts, so a press on them still reaches the
        // button underneath.
        iconImage.RaycastTarget = false;
        var glyph = new GameObject("Glyph", icon);
        glyph.RectTransform.Stretch();
        var glyphText = Label(glyph, 80f, Color.White, null);

        var count = Place(new GameObject("Count", icon), new Vector2(1f, 0f), new Vector2(-10f, 20f), new Vector2(84f, 60f));
        var countImage = count.AddComponent<Image>();
        countImage.Color = CountColor;
        countImage.CornerRadius = 30f;
        countImage.RaycastTarget = false;
        var countText = Label(Child(count), 40f, DialogLayout.Ink, null);

        var label = new GameObject("Label", pack);
        // The insets reserve room for the icon on the left and the price on the right: 210 lies
        // past the icon's 110 + 75 = 185, and 240 past the price's 120 + 100 = 220.
        label.RectTransform.Stretch(210f, 0f, 240f, 0f);
        var labelText = Label(label, 46f, DialogLayout.Ink, null);
        labelText.Alignment = TextAlignment.MiddleLeft;
        // The translated label, with the count put in, varies in length, so it may shrink from 46
        // down to 28 to fit between the icon and the price.
        labelText.BestFit = true;
        labelText.MinSize = 28;
        labelText.MaxSize = 46;

        var price = Place(new GameObject("Price", pack), new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(200f, 100f));
        var priceImage = price.AddComponent<Image>();
        priceImage.Color = DialogLayout.PrimaryColor;
        priceImage.CornerRadius = 50f;
        priceImage.RaycastTarget = false;
        var priceText = Label(Child(price), 44f, Color.White, null);
        var shine = Place(new GameObject("Reflection", price), new Vector2(0f, 0.5f), new Vector2(-30f, 0f), new Vector2(24f, 90f));
        var shineImage = shine.AddComponent<Image>();
        shineImage.Color = Color.FromBytes(255, 255, 255, 90);
        shineImage.RaycastTarget = false;
        // The shine is anchored to the price's left edge at −30 and travels 260, ending at 230, so
        // it starts and stops outside the 200-wide price. PriceReflection reads Range once, in
        // Start, so a later change does not affect a running slide.
        shine.AddComponent<PriceReflection>().Range = 260f;

        var badge = Place(new GameObject("Best Deal Badge", pack), new Vector2(1f, 1f), new Vector2(-120f, 0f), new Vector2(230f, 64f));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = BadgeColor;
        badgeImage.CornerRadius = 32f;
        badgeImage.RaycastTarget = false;
        Label(Child(badge), 34f, Color.White, "shop_best_deal");
        var sway = badge.AddComponent<BestDealBadge>();
        // The sway's tween is linked to this object. BestDealBadge falls back on its own object
        // when BadgeRoot is null, so the link is the same either way here.
        sway.BadgeRoot = badge;

        var button = pack.AddComponent<ShopItemButton>();
        button.Icon = iconImage;
        button.IconGlyph = glyphText;
        button.Label = labelText;
        button.PricePresenter = priceText;
        button.CountGroup = count;
        button.CountPresenter = countText;
        button.BestDealBadge = sway;
        button.IconProvider = _icons;
        // The pack's label has no LocalizedText because its translation needs the count; the
        // button formats it itself with this service.
        button.Localization = _localization;
        return pack;
    }

    private GameObject BuildPurchaseComplete()
    {
        var (root, card) = Frame(PurchaseCompleteDialog.TemplateKey);
        var cursor = DialogLayout.Padding;
        Label(Row(card, "Title", ref cursor, CardWidth - (2 * DialogLayout.Padding), 110f), 64f, DialogLayout.Ink, "purchase_complete_title");
        var count = Row(card, "Booster Count", ref cursor, 220f, 160f);
        var countImage = count.AddComponent<Image>();
        countImage.Color = CountColor;
        // Half of the row's height of 160, which rounds the ends fully; the 220 width makes it a
        // pill rather than a circle.
        countImage.CornerRadius = 80f;
        var countText = Label(Child(count), 90f, DialogLayout.Ink, null);
        var body = Label(Row(card, "Body", ref cursor, CardWidth - (2 * DialogLayout.Padding), 160f), 46f, DialogLayout.Ink, "purchase_complete_text");
        body.WordWrap = true;
        var ok = Row(card, DialogTemplates.ConfirmButtonName, ref cursor, ButtonWidth, 130f);
        Pill(ok, DialogLayout.PrimaryColor);
        var okButton = ok.AddComponent<Button>();
        var okLabel = new GameObject("Label", ok);
        okLabel.RectTransform.Stretch();
        Label(okLabel, 50f, Color.White, "dialog_ok");
        // Same sum as in the shop: rows of 110, 160, 160 and 130 give 560 + 3 × Spacing + 2 ×
        // Padding.
        card.RectTransform.SizeDelta = new Vector2(CardWidth, cursor - DialogLayout.Spacing + DialogLayout.Padding);
        root.AddComponent<PurchaseCompleteDialog>(dialog =>
        {
            dialog.SetUp(countText, _preferences);
            dialog.ConfirmButton = okButton;
        });
        return root;
    }

    private static (GameObject Root, GameObject Card) Frame(string templateKey)
    {
        var root = new GameObject(templateKey);
        root.RectTransform.Stretch();
        // The dim hangs on the root, outside the safe area, so it covers the whole screen while
        // the card keeps within the padded edges.
        var dim = new GameObject("Dim", root);
        dim.RectTransform.Stretch();
        dim.AddComponent<Image>().Color = DialogLayout.DimColor;
        var safeArea = new GameObject("Safe Area", root);
        safeArea.RectTransform.Stretch();
        safeArea.AddComponent<SafeAreaPadding>().Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Bottom | ScreenEdgeFlags.Left | ScreenEdgeFlags.Right;
        // The height of 100 is provisional: the caller sets the real one after its last row. Rows
        // hang from the card's top edge, so resizing does not change their offsets.
        var card = Place(new GameObject("Card", safeArea), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, 100f));
        var image = card.AddComponent<Image>();
        image.Color = DialogLayout.CardColor;
        image.CornerRadius = 48f;
        return (root, card);
    }

    private static GameObject Row(GameObject card, string name, ref float cursor, float width, float height)
    {
        // Y points up, hence the negated cursor. With the pivot set to the top centre below, the
        // cursor marks the row's top edge: after a 110-high first row, the next starts at Padding
        // + 110 + Spacing.
        var element = Place(new GameObject(name, card), new Vector2(0.5f, 1f), new Vector2(0f, -cursor), new Vector2(width, height));
        element.RectTransform.Pivot = new Vector2(0.5f, 1f);
        cursor += height + DialogLayout.Spacing;
        return element;
    }

    private static GameObject Place(GameObject element, Vector2 anchor, Vector2 position, Vector2 size) =>
        ElementLayout.Place(element, anchor, position, size);

    // A text of its own beside the element's picture: one element draws one graphic.
    private static GameObject Child(GameObject element)
    {
        var label = new GameObject("Label", element);
        label.RectTransform.Stretch();
        return label;
    }

    private static Image Pill(GameObject element, Color color)
    {
        // The radius comes from the element's current height, so the element must be sized first;
        // a 130-high row gets 65.
        var image = element.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = element.RectTransform.SizeDelta.Y / 2f;
        return image;
    }

    private Text Label(GameObject element, float size, Color color, string? key)
    {
        var text = ElementLayout.AddLabel(element, "", size, color);
        // A null key leaves the text empty and unbound, for texts whose value is set at run time,
        // such as prices and counts.
        if (key is not null)
        {
            element.AddComponent<LocalizedText>().SetUp(_localization, key);
        }

        return text;
    }
}
