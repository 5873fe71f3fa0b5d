/*
 * Where the remove-ads offer was opened, sent as a literal in its events.
 */
namespace Wordmere.Runtime.Analytics.Enums;

public enum InAppPurchasePlacement
{
    Lobby = 0,
    Shop = 1,
    Settings = 2,
    AdBreak = 3,
}
