using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.UiElements;

/// <summary>The remove-ads button, with an optional price label.</summary>
public sealed class NoAdsButton : Component
{
    private Button? _button;

    public Text? PriceText { get; set; }

    public UIEvent OnClick => RequireButton().OnClick;

    /// <summary>The button's own interactable state; the lobby turns it off while offline.</summary>
    public bool Interactable
    {
        get => RequireButton().Interactable;
        set => RequireButton().Interactable = value;
    }

    /// <summary>Writes the price; a button without a price label ignores it.</summary>
    public void SetPriceText(string priceText)
    {
        if (PriceText is { } text)
        {
            text.Value = priceText;
        }
    }

    protected override void Awake() => _button = GetComponent<Button>();

    private Button RequireButton() => _button ?? GetComponent<Button>() ?? throw new InvalidOperationException("The remove-ads button has no button on its object.");
}
