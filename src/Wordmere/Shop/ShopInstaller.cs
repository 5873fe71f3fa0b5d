/*
 * Registers the shop's icon table, its templates and the purchase-complete dialog handler with the
 * container.
 */
using Autofac;
using Corvane.Installers;
using Engine.Assets;
using Engine.UI;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.Shop.Dialogs;
using Wordmere.Runtime.Shop.Utilities;

namespace Wordmere.Runtime.Shop;

/// <summary>The shop's dialogs, its pack icons and the lobby's check for a thanks the player has not seen.</summary>
public sealed class ShopInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        // Two looks serve four product ids. An id may appear only once: the provider builds its
        // dictionary at the first GetIcon, so a doubled key throws there, not during installation.
        // A pack with no entry makes its button throw IconNotFoundException.
        builder.RegisterInstance(new ShopItemIconProvider(
        [
            (ProductKey.SmallBoosterPack, new ShopItemIcon(Color.FromBytes(84, 160, 240), "?")),
            (ProductKey.SmallBoosterPackLegacy, new ShopItemIcon(Color.FromBytes(84, 160, 240), "?")),
            (ProductKey.BigBoosterPack, new ShopItemIcon(Color.FromBytes(150, 90, 220), "??")),
            (ProductKey.BigBoosterPackLegacy, new ShopItemIcon(Color.FromBytes(150, 90, 220), "??")),
        ])).AsSelf();
        builder.BindTemplates<ShopTemplates>();
        builder.BindSingle<AwaitedPurchaseCompleteDialog>();
    }
}
