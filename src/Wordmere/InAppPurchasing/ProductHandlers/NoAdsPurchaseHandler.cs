using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.InAppPurchasing.ProductHandlers;

/// <summary>Removes the ads for good: saved before the banner goes, so a crash cannot bring them back.</summary>
public sealed class NoAdsPurchaseHandler : PurchaseHandler
{
    private readonly UserData _userData;
    private readonly IAdsServiceFacade _adsServiceFacade;

    public NoAdsPurchaseHandler(UserData userData, IAdsServiceFacade adsServiceFacade)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _adsServiceFacade = adsServiceFacade ?? throw new ArgumentNullException(nameof(adsServiceFacade));
    }

    public override void HandlePurchase(string productId)
    {
        _userData.SetAdsRemoved(true);
        _userData.Save();
        _adsServiceFacade.HideBanner();
    }
}
