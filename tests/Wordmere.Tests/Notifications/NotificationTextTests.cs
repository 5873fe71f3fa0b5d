/*
 * Covers the wording of reminders: replacing bracketed theme names by emoji, choosing the message
 * by a saved index, and the packs that ship with the game. The builder tests make a
 * NotificationBuilder over user data in a temporary folder, let it fill a NotificationInfo and
 * read the title or body. The user data is shared between test and builder, so a test steers the
 * choice by setting an index on it.
 */
using System.Text.RegularExpressions;
using Engine.Localization;
using Engine.Localization.Internal;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Notifications;
using Wordmere.Runtime.PersistentData;
using Wordmere.Tests.Support;
using static Wordmere.Tests.Notifications.NotificationFixtures;

namespace Wordmere.Tests.Notifications;

public sealed partial class NotificationTextTests : IDisposable
{
    // The theme names in the order the emoji table lists them.
    private static readonly string[] TableOrder =
    [
        "education", "puzzle", "brain", "months", "finger", "monocle", "thinker", "exclamation", "question", "sad face",
        "surprise cat", "days of week", "numbers", "colors", "line types", "flat shapes", "volumetric shapes",
        "measurements", "packaging", "chemical elements", "run man", "countries", "cities", "languages", "us states",
        "bodies of water", "rivers", "lakes", "mountains", "weather", "natural disasters", "planets", "cosmic objects",
        "animals", "sea creatures", "fish", "reptiles and amphibians", "birds", "insects", "dog breeds", "cat breeds",
        "parts of a plant", "flowers", "trees", "fruits", "vegetables", "nuts", "mushrooms", "food", "sweets",
        "beverages", "herbs and spices", "restaurants", "stores", "family", "character traits", "boy names",
        "girl names", "writers", "artists", "zodiac signs", "body", "face", "clothing", "footwear", "hats", "jewelry",
        "cosmetics", "medical supplies", "hairstyle names", "accommodation", "parts of a building", "rooms",
        "furniture", "bed", "kitchenware", "household appliances", "electronics", "tools", "land transport",
        "water transport", "branches of science", "office supplies", "work", "economics", "money", "professions",
        "ranks", "weapon", "sports", "musical instruments", "musical genres", "dances", "film genres", "art styles",
    ];

    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// A name that is not in the table, an empty one included, becomes the default emoji and does
    /// not stay as text. The lookup is case-sensitive, and a bracket that is never closed is left
    /// as it stands.
    /// </summary>
    [Theory]
    [InlineData("[puzzle] and [nope] [puzzle]", "\U0001F9E9 and \u2757 \U0001F9E9")]
    [InlineData("[puzzle][puzzle]", "\U0001F9E9\U0001F9E9")]
    [InlineData("No brackets at all", "No brackets at all")]
    [InlineData("[Puzzle] is not [puzzle]", "\u2757 is not \U0001F9E9")]
    [InlineData("[] and [sad face]", "\u2757 and \U0001F97A")]
    [InlineData("an [unclosed bracket", "an [unclosed bracket")]
    public void Bracketed_theme_names_become_their_emoji(string source, string expected) =>
        Assert.Equal(expected, NotificationBuilder.InsertEmojis(source));

    /// <summary>
    /// Several themes share an emoji, such as the four water rows with one wave, so an emoji cannot
    /// be traced back to its theme. The last row differs from "countries" only in its capital
    /// letter and gets the default.
    /// </summary>
    [Theory]
    [InlineData("education", "\U0001F393")]
    [InlineData("puzzle", "\U0001F9E9")]
    [InlineData("finger", "\u261D\uFE0F")]
    [InlineData("exclamation", "\u2757")]
    [InlineData("sad face", "\U0001F97A")]
    [InlineData("countries", "\U0001F5FA")]
    [InlineData("us states", "\U0001F5FA")]
    [InlineData("rivers", "\U0001F30A")]
    [InlineData("lakes", "\U0001F30A")]
    [InlineData("bodies of water", "\U0001F30A")]
    [InlineData("artists", "\U0001F9D1\u200D\U0001F3A8")]
    [InlineData("hairstyle names", "\U0001F469\u200D\U0001F9B1")]
    [InlineData("measurements", "\u2696")]
    [InlineData("art styles", "\U0001F58C")]
    [InlineData("character traits", "\U0001F9D0")]
    [InlineData("monocle", "\U0001F9D0")]
    [InlineData("Countries", EmojiProvider.DefaultEmoji)]
    public void The_emoji_table_has_the_fixed_rows(string name, string emoji) =>
        Assert.Equal(emoji, EmojiProvider.GetEmoji(name));

    [Fact]
    public void The_emoji_table_lists_its_keys_in_order_each_with_an_emoji()
    {
        // Guards the expected list itself: a name lost from both the list and the table would pass
        // the comparison below.
        Assert.Equal(95, TableOrder.Length);
        Assert.Equal(TableOrder, EmojiProvider.Emojis.Keys);
        Assert.All(EmojiProvider.Emojis.Values, emoji => Assert.False(string.IsNullOrWhiteSpace(emoji)));
        Assert.Equal("\u2757", EmojiProvider.DefaultEmoji);
    }

    [Fact]
    public void Daily_reminders_of_one_schedule_use_consecutive_messages_wrapping_at_the_end()
    {
        var (userData, builder) = Builder(Pack(["a", "b", "c"], ["r"], "l"));
        userData.Notifications.DailyIndex = 2;

        // The position in the schedule is added to the saved index and wrapped at the pack's
        // length: 2 + 0 gives "c", and (2 + 1) % 3 = 0 gives "a".
        Assert.Equal(["c", "a"], Enumerable.Range(0, 2).Select(i => BuildDaily(builder, i).Title));
    }

    [Fact]
    public void A_negative_index_reads_as_0_and_the_record_is_saved()
    {
        var (userData, builder) = Builder(Pack(["a", "b"], ["r0", "r1"], "l"));

        // No index is set beforehand, so the builder meets the values that new user data starts
        // with.
        Assert.Equal("r0", Build(builder.BuildRepeatSessionNotification).Title);
        Assert.Equal("a", BuildDaily(builder, 0).Title);
        // The second message comes from 0 + 1; the saved index itself stays at 0, as the checks
        // below confirm.
        Assert.Equal("b body", BuildDaily(builder, 1).Body);

        // Fresh user data on the same folder reads from disk. The test never saves anything
        // itself, so the record found here was written while building.
        var saved = new UserData(_data.App);
        Assert.True(saved.TryLoad());
        Assert.Equal((0, 0), (saved.Notifications.DailyIndex, saved.Notifications.RepeatSessionIndex));
        Assert.Equal(0, userData.Notifications.DailyIndex);
    }

    [Fact]
    public void A_repeat_session_index_past_a_shorter_pack_starts_the_pack_over()
    {
        var (userData, builder) = Builder(Pack(["a"], ["r0", "r1"], "l"));
        userData.Notifications.RepeatSessionIndex = 5;

        // The index is reset and not wrapped: 5 % 2 would be 1 and give "r1".
        Assert.Equal("r0", Build(builder.BuildRepeatSessionNotification).Title);
    }

    [Fact]
    public void The_pack_is_that_of_the_language_selected_when_the_builder_is_made()
    {
        var provider = new NotificationMessagePackProvider(Pack([], [], "default"),
            [new(LocaleCode.De, Pack([], [], "de")), new(LocaleCode.Fr, Pack([], [], "fr"))]);
        var localization = new LocalizationService(new LocalizationSettings(), _data.App) { SelectedLocale = new Locale("de") };
        var builder = new NotificationBuilder(new UserData(_data.App), provider, localization);
        // Switched after the builder was made, so a builder that looked up the language at each
        // message would answer "fr".
        localization.SelectedLocale = new Locale("fr");

        Assert.Equal("de", Build(builder.BuildLastNotification).Title);
        // Russian has no entry in this provider, so it gets the default pack.
        Assert.Equal("default", provider.GetMessagePack(LocaleCode.Ru).LastMessage.Title);
    }

    [Fact]
    public void The_shipped_packs_cover_every_language_with_known_theme_names()
    {
        var provider = NotificationFixtures.ShippedPacks();

        // English is not among the entries and is served by the default pack, which the loop below
        // covers through the enum.
        Assert.Equal([LocaleCode.Ru, LocaleCode.Fr, LocaleCode.De, LocaleCode.Pt, LocaleCode.Es], provider.Entries.Select(entry => entry.LocaleCode));
        foreach (var code in Enum.GetValues<LocaleCode>())
        {
            var pack = provider.GetMessagePack(code);
            // More than one message is needed for the text to change from one reminder to the
            // next.
            Assert.True(pack.DailyMessages.Count > 1, $"{code} daily");
            Assert.True(pack.RepeatSessionMessages.Count > 1, $"{code} repeat session");
            var messages = pack.DailyMessages.Concat(pack.RepeatSessionMessages).Append(pack.LastMessage).ToList();
            Assert.All(messages, message => Assert.False(string.IsNullOrWhiteSpace(message.Title) || string.IsNullOrWhiteSpace(message.Body), $"{code} has an empty text"));
            // Group 1 is the name without its brackets.
            var names = messages.SelectMany(message => BracketedName().Matches(message.Title + message.Body)).Select(match => match.Groups[1].Value).ToList();
            Assert.NotEmpty(names);
            // An unknown name would not fail at run time but show the default emoji, so a
            // misspelling in a pack is caught only here.
            Assert.All(names, name => Assert.Contains(name, EmojiProvider.Emojis.Keys));
        }

        // Had the Russian pack failed to load, the default would have stood in for it and passed
        // the checks in the loop.
        Assert.NotEqual(provider.GetMessagePack(LocaleCode.En).LastMessage.Title, provider.GetMessagePack(LocaleCode.Ru).LastMessage.Title);
    }

    /// <summary>
    /// Returns the very user data the builder works on, so a test can still set an index after this
    /// call. The provider has no language entries, which makes the selected locale irrelevant.
    /// </summary>
    private (UserData UserData, NotificationBuilder Builder) Builder(NotificationMessagePack pack)
    {
        var userData = new UserData(_data.App);
        var localization = new LocalizationService(new LocalizationSettings(), _data.App);
        return (userData, new NotificationBuilder(userData, new NotificationMessagePackProvider(pack, []), localization));
    }

    private static NotificationInfo BuildDaily(NotificationBuilder builder, int dataIndex)
    {
        var info = new NotificationInfo();
        builder.BuildDailyNotification(info, dataIndex);
        return info;
    }

    /// <summary>
    /// Takes the builder's method as a delegate, because these methods fill an object passed to
    /// them and return nothing useful to assert on directly.
    /// </summary>
    private static NotificationInfo Build(Action<NotificationInfo> build)
    {
        var info = new NotificationInfo();
        build(info);
        return info;
    }

    /// <summary>
    /// The lazy match stops at the first closing bracket, so "[a] and [b]" gives two names and not
    /// one long one.
    /// </summary>
    [GeneratedRegex(@"\[(.*?)\]")]
    private static partial Regex BracketedName();
}
