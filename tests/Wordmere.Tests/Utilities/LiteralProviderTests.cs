/*
 * Checks the table that turns enum values into fixed strings. One list of expected rows feeds both
 * the per-row test and the size check: the first finds missing or changed literals, the second
 * finds additional ones. The remaining tests cover equal names in different enums and values that
 * have no row.
 */
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Tests.Utilities;

public class LiteralProviderTests
{
    /// <summary>
    /// A new enum literal needs a row here as well as in the provider, or the size check fails.
    /// </summary>
    public static TheoryData<Enum, string> Rows => new()
    {
        { BoosterType.RevealCell, "reveal_cell" },
        { FinishLevelResult.Fail, "fail" },
        { FinishLevelResult.Win, "win" },
        { InAppPurchasePlacement.AdBreak, "ad_break" },
        { InAppPurchasePlacement.Lobby, "main" },
        { InAppPurchasePlacement.Settings, "settings" },
        { InAppPurchasePlacement.Shop, "shop" },
        { LevelType.Standard, "standard" },
        { SecondChanceAction.Restart, "restart" },
        { SecondChanceAction.SecondChance, "second_chance" },
        { ShopButtonPlacement.Gameplay, "level_progress" },
        { ShopButtonPlacement.Lobby, "start" },
        { StartLevelPlacement.LevelResult, "win" },
        { StartLevelPlacement.Lobby, "main" },
        { StartLevelPlacement.Restart, "restart" },
        { TutorialPlacement.Install, "install" },
        { TutorialPlacement.Settings, "settings" },
        { TutorialType.CoreGameplay, "core_gameplay" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_row_gives_its_literal(Enum value, string literal)
    {
        // The row holds its value as plain Enum, so the generic method is closed over the value's
        // runtime type by reflection, as a typed caller would do at compile time.
        var getLiteral = typeof(LiteralProvider).GetMethod(nameof(LiteralProvider.GetLiteral))!.MakeGenericMethod(value.GetType());
        Assert.Equal(literal, getLiteral.Invoke(null, [value]));
    }

    [Fact]
    public void The_table_holds_exactly_the_eighteen_rows() => Assert.Equal(Rows.Count(), LiteralProvider.Literals.Count);

    [Fact]
    public void Equal_numbers_of_different_enumerations_are_different_keys()
    {
        Assert.Equal("main", LiteralProvider.GetLiteral(InAppPurchasePlacement.Lobby));
        Assert.Equal("start", LiteralProvider.GetLiteral(ShopButtonPlacement.Lobby));
    }

    /// <summary>
    /// Undefined is a named member without a row, while 7 has no name and so prints as its number.
    /// The message is compared whole, so a parameter name added to the exception would break this
    /// test.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.Undefined, "No literal found for Undefined")]
    [InlineData((TutorialType)7, "No literal found for 7")]
    public void A_value_without_a_row_throws(TutorialType value, string message)
    {
        var exception = Assert.Throws<ArgumentException>(() => LiteralProvider.GetLiteral(value));
        Assert.Equal(message, exception.Message);
    }
}
