/*
 * Where the booster shop was opened, sent as a literal in g_shop_button.
 */
namespace Wordmere.Runtime.Analytics.Enums;

public enum ShopButtonPlacement
{
    Lobby = 0,
    Gameplay = 1,
}
