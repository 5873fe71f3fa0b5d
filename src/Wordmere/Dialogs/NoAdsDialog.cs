using System.Globalization;
using Engine.Diagnostics;
using Engine.UI;
using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>The remove-ads offer: confirmed, the purchase starts. Its text holds {0} where the price goes.</summary>
public sealed class NoAdsDialog : UIDialog
{
    public const string TemplateKey = "No Ads Dialog";

    private Text? _priceText;

    /// <summary>The template's part: the text that carries the price.</summary>
    public void SetUp(Text priceText) => _priceText = priceText ?? throw new ArgumentNullException(nameof(priceText));

    /// <summary>Puts <paramref name="priceText"/> where the authored text has {0}; a text without {0} stays as it is.</summary>
    public NoAdsDialog WithPriceText(string priceText)
    {
        if (_priceText is null)
        {
            return this;
        }

        try
        {
            _priceText.Value = string.Format(CultureInfo.CurrentCulture, _priceText.Value, priceText);
        }
        catch (FormatException exception)
        {
            // A stray brace in the authored text: the offer still shows, without the price.
            EngineConsole.LogException($"The no-ads text \"{_priceText.Value}\" does not take a price.", exception);
        }

        return this;
    }
}
