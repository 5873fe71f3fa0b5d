/*
 * Checks the table that maps each help type to its text keys, both as shipped and when it is
 * incomplete or damaged. Parse rejects bad JSON structure at once, while missing and doubled types
 * surface only when GetKeys is called.
 */
using Engine.Localization;
using Engine.Localization.Internal;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.PseudoHelper.Utilities;

namespace Wordmere.Tests.PseudoHelper;

public class HelpTextKeyProviderTests
{
    [Fact]
    public void The_shipped_asset_has_two_keys_or_more_for_every_help_type_and_each_has_a_text()
    {
        var provider = HelpTextKeyProvider.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", HelpTextKeyProvider.ContentPath)));
        var tables = new LocalizationSettings().TablesFolder;
        var english = StringTable.Parse("Strings", "en", File.ReadAllText(Path.Combine(tables, "en.json")), "en.json");

        foreach (var type in Enum.GetValues<HelpType>())
        {
            var keys = provider.GetKeys(type).ToList();
            // Repeated keys count once, since a plaque needs two different keys to avoid showing
            // the same one twice in a row.
            Assert.True(keys.Distinct().Count() >= 2, $"{type} has fewer than two keys");
            Assert.All(keys, key => Assert.True(english.TryGetEntry(key, out _), $"no English text for {key}"));
        }
    }

    [Fact]
    public void A_type_without_an_entry_and_two_entries_for_one_type_fail_when_looked_up()
    {
        var missing = new HelpTextKeyProvider([new(HelpType.Row, ["k1"])]);
        Assert.Throws<KeyNotFoundException>(() => missing.GetKeys(HelpType.Column));

        // The constructor accepts the doubled type; the lookup throws, even though either entry
        // alone would do.
        var doubled = new HelpTextKeyProvider([new(HelpType.Row, ["k1"]), new(HelpType.Row, ["k2"])]);
        Assert.Throws<ArgumentException>(() => doubled.GetKeys(HelpType.Row));
    }

    /// <summary>
    /// The three cases are a root that is not an object, an entry without its keys, and a number
    /// where the list of entries belongs.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"_entries\": [{\"_helpType\": 3}]}")]
    [InlineData("{\"_entries\": 5}")]
    public void A_damaged_asset_is_refused_with_its_name(string json)
    {
        var error = Assert.Throws<InvalidDataException>(() => HelpTextKeyProvider.Parse(json));
        Assert.Contains(HelpTextKeyProvider.AssetKey, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_are_equal_over_their_type_and_the_same_keys_array()
    {
        string[] keys = ["k1"];

        Assert.Equal(new HelpTextKeyProvider.Entry(HelpType.Row, keys), new HelpTextKeyProvider.Entry(HelpType.Row, keys));
        // The arrays hold the same text but are two objects, and an array is compared by
        // reference, so the entries differ.
        Assert.NotEqual(new HelpTextKeyProvider.Entry(HelpType.Row, keys), new HelpTextKeyProvider.Entry(HelpType.Row, ["k1"]));
    }
}
