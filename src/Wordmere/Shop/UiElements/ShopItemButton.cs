/*
 * Shows one shop pack on the parts that ShopTemplates wires into its properties. WithShopItem
 * fills in the icon, count, badge and label, WithPriceText sets the price separately, and both
 * return the button so calls can be chained. Missing visual parts are skipped, but the icon table
 * and the Button behind OnClick are required when used.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Shop.Utilities;

namespace Wordmere.Runtime.Shop.UiElements;

/// <summary>One pack of the shop: its icon, its label with the count, the count badge, the price and the best-deal badge.</summary>
public sealed class ShopItemButton : Component
{
    public const string TemplateKey = "Shop Item Button";
    public const string DefaultLabelLocalizationKey = "shop_pack_label";

    private Button? _button;

    public Image? Icon { get; set; }

    public Text? IconGlyph { get; set; }

    public Text? Label { get; set; }

    public Text? PricePresenter { get; set; }

    public GameObject? CountGroup { get; set; }

    public Text? CountPresenter { get; set; }

    public BestDealBadge? BestDealBadge { get; set; }

    public ShopItemIconProvider? IconProvider { get; set; }

    public ILocalizationService? Localization { get; set; }

    public string LabelLocalizationKey { get; set; } = DefaultLabelLocalizationKey;

    /// <summary>
    /// Looks the button up on demand, so a subscriber need not wait for OnEnable; a missing Button
    /// throws only here.
    /// </summary>
    public UIEvent OnClick => (_button ??= GetComponent<Button>() ?? throw new InvalidOperationException("The pack button has no button.")).OnClick;

    /// <exception cref="Exceptions.IconNotFoundException">The icon table has no icon for the pack.</exception>
    public ShopItemButton WithShopItem(BoosterPackShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The look-up comes before any change, so a pack without an icon throws and leaves the
        // button as it was. A null id becomes an empty string because the dictionary does not
        // accept null keys.
        var icon = (IconProvider ?? throw new InvalidOperationException("The pack button has no icon table.")).GetIcon(item.ProductId ?? "");
        if (Icon is not null)
        {
            Icon.Color = icon.Background;
        }

        if (IconGlyph is not null)
        {
            IconGlyph.Value = icon.Glyph;
        }

        var count = item.Count.ToString(CultureInfo.InvariantCulture);
        // A count of zero or less hides the badge, though its text is still written.
        CountGroup?.SetActive(item.Count > 0);
        if (CountPresenter is not null)
        {
            CountPresenter.Value = count;
        }

        BestDealBadge?.GameObject.SetActive(item.IsBestDeal);
        if (Label is not null && Localization is not null)
        {
            var format = Localization.StringDatabase.GetLocalizedString(LabelLocalizationKey);
            // With a count of 5, "{0} boosters" becomes "5 boosters". A format asking for "{1}"
            // throws, and the raw text is shown and the error logged; one with no placeholder
            // simply shows no count.
            try
            {
                Label.Value = string.Format(CultureInfo.CurrentCulture, format, count);
            }
            catch (FormatException exception)
            {
                EngineConsole.LogException($"The pack label \"{format}\" does not take a count.", exception);
                Label.Value = format;
            }
        }

        return this;
    }

    public ShopItemButton WithPriceText(string priceText)
    {
        if (PricePresenter is not null)
        {
            PricePresenter.Value = priceText ?? "";
        }

        return this;
    }

    protected override void OnEnable() => _button ??= GetComponent<Button>();
}
