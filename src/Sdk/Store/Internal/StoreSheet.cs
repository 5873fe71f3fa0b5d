/*
 * Builds the purchase sheet and turns the first button press into a single callback. Build is the
 * template that the installer registers under TemplateKey, and StoreSdk instantiates it for each
 * purchase that needs the player. The built tree has no product text and its buttons do nothing
 * until Open fills in the item and attaches the handlers. Answer then destroys the whole tree, so
 * an instance serves one purchase.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Sdk.Ads.Internal;
using Sdk.Store.Api;

namespace Sdk.Store.Internal;

/// <summary>
/// The store's modal purchase sheet, drawn above the game: a backdrop that takes every touch and a card with the
/// product, its price and Buy, Cancel and Decline. Each answers once and closes the sheet.
/// </summary>
public sealed class StoreSheet : Component
{
    /// <summary>
    /// Links the installer's registration to StoreSdk's Instantiate call, and also names the root
    /// object.
    /// </summary>
    public const string TemplateKey = "Simulated Store Sheet";
    public const int SortingOrder = 32010;

    public static readonly Color BackdropColor = Color.FromBytes(10, 14, 24, 200);
    public static readonly Color SheetColor = Color.FromBytes(246, 247, 250);
    public static readonly Color BuyColor = Color.FromBytes(30, 120, 230);
    public static readonly Color OtherColor = Color.FromBytes(220, 224, 232);

    private Text? _product;
    private Text? _price;
    private Action<StoreSheetChoice>? _onChoice;
    /// <summary>
    /// Never reset, since a sheet is destroyed after its answer.
    /// </summary>
    private bool _answered;

    public Button BuyButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    public Button DeclineButton { get; private set; } = null!;

    public string ProductText => _product?.Value ?? "";

    public string PriceText => _price?.Value ?? "";

    public static GameObject Build()
    {
        var root = new GameObject(TemplateKey);
        root.AddComponent<Canvas>(canvas =>
        {
            canvas.SortingOrder = SortingOrder;

            // The device's sheet: a game that suspends its input while a purchase runs still lets the player answer it.
            canvas.ReceivesInputWhileSuspended = true;
        });
        var backdrop = new GameObject("Backdrop", root);
        backdrop.RectTransform.Stretch();
        backdrop.AddComponent<Image>().Color = BackdropColor;

        var sheet = AdViews.Place(new GameObject("Sheet", root), new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(1000, 840));
        var image = sheet.AddComponent<Image>();
        image.Color = SheetColor;
        image.CornerRadius = 40;

        AdViews.AddText(AdViews.Place(new GameObject("Store", sheet), new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 70)), 40, AdViews.Ink).Value = "Simulated store";
        var product = AdViews.AddText(AdViews.Place(new GameObject("Product", sheet), new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(900, 90)), 44, AdViews.Ink);
        // A long product id shrinks from 44 to no less than 24 to fit its box; the price keeps its
        // fixed size.
        product.BestFit = true;
        product.MinSize = 24;
        product.MaxSize = 44;
        var price = AdViews.AddText(AdViews.Place(new GameObject("Price", sheet), new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(900, 90)), 64, AdViews.Ink);

        // The offsets step down by 160 and each button is 130 high, which leaves 30 between
        // neighbours. A fourth button would need a taller card: the next step, -900, lies below
        // its 840.
        var buy = Choice(sheet, "Buy Button", "Buy", -420, BuyColor, Color.White);
        var cancel = Choice(sheet, "Cancel Button", "Cancel", -580, OtherColor, AdViews.Ink);
        var decline = Choice(sheet, "Decline Button", "Decline payment", -740, OtherColor, AdViews.Ink);

        // Open uses these parts without a null check, so each must be assigned here.
        root.AddComponent<StoreSheet>(view =>
        {
            view._product = product;
            view._price = price;
            view.BuyButton = buy;
            view.CancelButton = cancel;
            view.DeclineButton = decline;
        });
        return root;
    }

    /// <summary>Shows <paramref name="item"/>; <paramref name="onChoice"/> hears the player's one answer.</summary>
    public void Open(CatalogItem item, Action<StoreSheetChoice> onChoice)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Both arguments are checked before a text or handler changes, so a failed call leaves the
        // sheet as Build made it.
        _onChoice = onChoice ?? throw new ArgumentNullException(nameof(onChoice));
        // The title is the catalogue id itself, not a display name.
        _product!.Value = item.Id;
        _price!.Value = item.PriceText;
        // Handlers add up, so call Open once per instance, as StoreSdk does.
        BuyButton.OnClick.AddListener(() => Answer(StoreSheetChoice.Buy));
        CancelButton.OnClick.AddListener(() => Answer(StoreSheetChoice.Cancel));
        DeclineButton.OnClick.AddListener(() => Answer(StoreSheetChoice.Decline));
    }

    private void Answer(StoreSheetChoice choice)
    {
        if (_answered)
        {
            return;
        }

        // Marked before the callback runs, so if Buy and Cancel are both pressed before the sheet
        // is gone, Buy counts and Cancel returns above. Destroying comes before the callback too,
        // so the sheet closes even if the callback throws.
        _answered = true;
        GameObject.Destroy(GameObject);
        _onChoice?.Invoke(choice);
    }

    /// <summary>
    /// The y offset is measured from the card's top edge, so lower buttons have more negative
    /// values. Image and button share one element, with the caption in a child stretched over it.
    /// </summary>
    private static Button Choice(GameObject sheet, string name, string caption, float y, Color color, Color ink)
    {
        var element = AdViews.Place(new GameObject(name, sheet), new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(860, 130));
        var image = element.AddComponent<Image>();
        image.Color = color;
        // Half the height of 130, which gives the button fully rounded ends.
        image.CornerRadius = 65;
        var button = element.AddComponent<Button>();
        var label = new GameObject("Label", element);
        label.RectTransform.Stretch();
        AdViews.AddText(label, 50, ink).Value = caption;
        return button;
    }
}
