namespace Wordmere.Runtime.SettingsMenu;

/// <summary>The store's notice that a product was granted, with its identifier, as the lobby and the main page listen to it.</summary>
public interface IPurchaseCompleteEvents
{
    event Action<string?>? OnPurchaseCompleteEvent;
}

/// <summary>Stands for the store wrapper where it is not installed; nothing is ever bought through it.</summary>
public sealed class PurchaseCompleteEventsStandIn : IPurchaseCompleteEvents
{
    public event Action<string?>? OnPurchaseCompleteEvent;

    public void Raise(string? productId) => OnPurchaseCompleteEvent?.Invoke(productId);
}
