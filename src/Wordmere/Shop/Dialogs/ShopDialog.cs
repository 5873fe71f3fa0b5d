using Engine.Assets;
using Engine.Scene;
using Systems.UISystem;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Shop.Delegates;
using Wordmere.Runtime.Shop.UiElements;
using Wordmere.Runtime.UiElements;

namespace Wordmere.Runtime.Shop.Dialogs;

/// <summary>The booster shop: one button per pack, in list order, and the remove-ads offer; closed by its cancel button.</summary>
public sealed class ShopDialog : UIDialog
{
    public const string TemplateKey = "Shop Dialog";

    /// <summary>How far apart the pack buttons stand, top to top.</summary>
    public const float ButtonPitch = 220f;

    private readonly List<ShopItemButton> _buttons = [];
    private NoAdsButton? _noAdsButton;
    private GameObject? _buttonRoot;
    private string? _shopItemButtonKey;
    private PriceTextGetter? _priceTextGetter;
    private IAssetCatalogue? _assets;

    public event Action? NoAdsButtonClicked;

    public event Action<BoosterPackShopItem>? BoosterPackButtonClicked;

    public NoAdsButton? NoAdsButton => _noAdsButton;

    public IReadOnlyList<ShopItemButton> Buttons => _buttons;

    /// <summary>The template's parts: the remove-ads button, the parent of the pack buttons and the pack button's template key.</summary>
    public void SetUp(IAssetCatalogue assets, NoAdsButton noAdsButton, GameObject buttonRoot, string shopItemButtonKey)
    {
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _noAdsButton = noAdsButton ?? throw new ArgumentNullException(nameof(noAdsButton));
        _buttonRoot = buttonRoot ?? throw new ArgumentNullException(nameof(buttonRoot));
        ArgumentException.ThrowIfNullOrEmpty(shopItemButtonKey);
        _shopItemButtonKey = shopItemButtonKey;
    }

    public ShopDialog WithNoAdsButtonVisible(bool visible)
    {
        _noAdsButton?.GameObject.SetActive(visible);
        return this;
    }

    public ShopDialog WithNoAdsPriceText(string priceText)
    {
        _noAdsButton?.SetPriceText(priceText);
        return this;
    }

    public ShopDialog WithPriceTextGetter(PriceTextGetter priceTextGetter)
    {
        _priceTextGetter = priceTextGetter ?? throw new ArgumentNullException(nameof(priceTextGetter));
        return this;
    }

    /// <summary>Adds a button for each item; a price or an icon that cannot be had stops the filling there with its error.</summary>
    public ShopDialog WithItems(IReadOnlyList<BoosterPackShopItem>? items)
    {
        foreach (var item in items ?? [])
        {
            SpawnBoosterPackButton(item);
        }

        return this;
    }

    protected override void OnAfterStart()
    {
        _noAdsButton?.OnClick.AddListener(() => NoAdsButtonClicked?.Invoke());
    }

    private void SpawnBoosterPackButton(BoosterPackShopItem item)
    {
        var price = (_priceTextGetter ?? throw new InvalidOperationException("The shop has no price getter."))(item.ProductId ?? "");
        var copy = _assets!.Instantiate(_shopItemButtonKey!, _buttonRoot).GetComponent<ShopItemButton>()
            ?? throw new InvalidOperationException("The pack button's template has no pack button.");
        copy.GameObject.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, -_buttons.Count * ButtonPitch);
        copy.WithShopItem(item).WithPriceText(price);
        copy.OnClick.AddListener(() => BoosterPackButtonClicked?.Invoke(item));
        _buttons.Add(copy);
    }
}
