/*
 * Compile-time product ids; the small and the big booster pack each have two different strings, so
 * code matching a pack by id has to check both.
 */
namespace Wordmere.Runtime.InAppPurchasing;

/// <summary>The store's product identifiers.</summary>
public static class ProductKey
{
    public const string NoAds = "com.vavoruruzazu.wordmere.noads1";
    public const string SmallBoosterPack = "com.vavoruruzazu.wordmere.hintshop_small2";
    public const string SmallBoosterPackLegacy = "com.vavoruruzazu.wordmere.hintshop_small";
    public const string BigBoosterPack = "com.vavoruruzazu.wordmere.hintshop_big2";
    public const string BigBoosterPackLegacy = "com.vavoruruzazu.wordmere.hintshop_big1";
}
