using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Runtime.Utilities;

/// <summary>The lower-case literals of the game's enumeration values, as written to save files and analytics.</summary>
public static class LiteralProvider
{
    /// <summary>
    /// Keyed by the boxed enumeration value: a boxed enum equals another only with the same type and number,
    /// so equal numbers of different enumerations never collide.
    /// </summary>
    public static IReadOnlyDictionary<Enum, string> Literals { get; } = new Dictionary<Enum, string>
    {
        [BoosterType.RevealCell] = "reveal_cell",
        [FinishLevelResult.Fail] = "fail",
        [FinishLevelResult.Win] = "win",
        [InAppPurchasePlacement.AdBreak] = "ad_break",
        [InAppPurchasePlacement.Lobby] = "main",
        [InAppPurchasePlacement.Settings] = "settings",
        [InAppPurchasePlacement.Shop] = "shop",
        [LevelType.Standard] = "standard",
        [SecondChanceAction.Restart] = "restart",
        [SecondChanceAction.SecondChance] = "second_chance",
        [ShopButtonPlacement.Gameplay] = "level_progress",
        [ShopButtonPlacement.Lobby] = "start",
        [StartLevelPlacement.LevelResult] = "win",
        [StartLevelPlacement.Lobby] = "main",
        [StartLevelPlacement.Restart] = "restart",
        [TutorialPlacement.Install] = "install",
        [TutorialPlacement.Settings] = "settings",
        [TutorialType.CoreGameplay] = "core_gameplay",
    };

    public static string GetLiteral<TEnum>(TEnum value)
        where TEnum : struct, Enum
    {
        if (Literals.TryGetValue(value, out var literal))
        {
            return literal;
        }

        throw new ArgumentException($"No literal found for {value}");
    }
}
