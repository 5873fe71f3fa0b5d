/*
 * Checks how a HelpPlaque picks a text key for a help type, fills in the solution and the cell
 * title, and fades in and out. Make and MakeWith build a plaque under a canvas in a headless host,
 * with a key provider made from the given entries. Make reads its texts from the small en.json
 * that the constructor writes to the temporary folder, while the test of the shipped texts passes
 * MakeWith a localization service with default settings. Time passes only when a test advances the
 * host.
 */
using Engine.Application;
using Engine.Hosting;
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.PseudoHelper.Gameplay;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.PseudoHelper.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PseudoHelper;

public sealed class HelpPlaqueTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public HelpPlaqueTests()
    {
        Directory.CreateDirectory(_folder.Path);
        // The entry "broken" ends in an unclosed brace, so string formatting fails on it; "row"
        // uses both arguments, while "k1" and "k2" use only the solution.
        File.WriteAllText(Path.Combine(_folder.Path, "en.json"), """
            {"k1": "one {0}", "k2": "two {0}", "row": "{0} is in row {1}", "broken": "{0} is in {"}
            """);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Two_keys_of_a_type_alternate_and_a_single_key_shows_every_time()
    {
        using var host = new HeadlessHost();
        var plaque = Make(host, new HelpTextKeyProvider.Entry(HelpType.Row, ["k1", "k2"]), new HelpTextKeyProvider.Entry(HelpType.Single, ["row"]));
        var shown = new List<string>();

        for (var i = 0; i < 6; i++)
        {
            plaque.SetText(HelpType.Row, "cat", "B");
            shown.Add(plaque.Text);
        }

        Assert.Equal(6, shown.Count);
        // Zipping the list with itself shifted by one compares each text with the next, five pairs
        // for six calls, so a key may not come twice in a row.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(["one CAT", "two CAT"], shown.Distinct().Order());

        // Called twice because the rule against repeats must not leave a type with a single key
        // without a text on the second call.
        plaque.SetText(HelpType.Single, "cat", "B");
        plaque.SetText(HelpType.Single, "cat", "B");
        Assert.Equal("CAT is in row B", plaque.Text);
    }

    [Fact]
    public void A_type_without_keys_fails_and_leaves_the_plaque_as_it_was()
    {
        using var host = new HeadlessHost();
        var plaque = Make(host, new HelpTextKeyProvider.Entry(HelpType.Row, []), new HelpTextKeyProvider.Entry(HelpType.Single, ["row"]));
        // A good text is set first, so that the failing call has something it could wrongly
        // overwrite.
        plaque.SetText(HelpType.Single, "cat", "B");

        var error = Assert.Throws<KeyNotFoundException>(() => plaque.SetText(HelpType.Row, "dog", "A"));

        Assert.Equal("No keys found for Row", error.Message);
        Assert.Equal("CAT is in row B", plaque.Text);
    }

    [Fact]
    public void A_text_that_does_not_format_is_logged_and_shown_as_written()
    {
        using var host = new HeadlessHost();
        using var console = new TestSupport.ConsoleCapture();
        var plaque = Make(host, new HelpTextKeyProvider.Entry(HelpType.Corners, ["broken"]));

        plaque.SetText(HelpType.Corners, "cat", "B");

        Assert.Equal("{0} is in {", plaque.Text);
        Assert.Contains(console.Errors, message => message.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Show_and_hide_fade_the_plaque_once_each_and_only_a_shown_plaque_takes_touches()
    {
        using var host = new HeadlessHost();
        var plaque = Make(host, new HelpTextKeyProvider.Entry(HelpType.Row, ["k1"]));
        var group = plaque.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));

        // The second Show comes 0.25 seconds into the fade and must not start it again: alpha is
        // still between 0.3 and 0.95 right after it, and reaches 1 by 0.55 seconds in all.
        plaque.Show();
        host.Advance(0.25);
        plaque.Show();
        Assert.InRange(group.Alpha, 0.3f, 0.95f);
        host.Advance(0.3);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));

        // The host is not advanced between Hide and the check, so alpha and touch blocking must
        // both drop at once, unlike the gradual Show.
        plaque.Hide();
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        plaque.Hide();
        Assert.False(plaque.IsShown);
    }

    [Theory]
    [InlineData("ru", "В клетку B2 впишите ХОЛОДИЛЬНИК.")]
    [InlineData("de", "Versuch es mit KÜCHE in Feld B2.")]
    public void The_shipped_texts_name_the_solution_and_the_title_in_the_players_language(string language, string expected)
    {
        using var host = new HeadlessHost();
        // The solutions are passed in lower or mixed case, yet the expected texts hold them in
        // capitals, including Ü for ü.
        var solution = language == "ru" ? "холодильник" : "Küche";
        var localization = new LocalizationService(new LocalizationSettings(), new ApplicationInfo(_folder.Path) { SystemLanguageCode = language });
        var plaque = MakeWith(host, localization, new HelpTextKeyProvider.Entry(HelpType.Single, language == "ru" ? ["helper_single_1"] : ["helper_single_2"]));

        plaque.SetText(HelpType.Single, solution, "B2");

        Assert.Equal(expected, plaque.Text);
    }

    private HelpPlaque Make(HeadlessHost host, params HelpTextKeyProvider.Entry[] entries) =>
        MakeWith(host, new LocalizationService(new LocalizationSettings { TablesFolder = _folder.Path }, new ApplicationInfo(_folder.Path) { SystemLanguageCode = "en" }), entries);

    private static HelpPlaque MakeWith(HeadlessHost host, ILocalizationService localization, params HelpTextKeyProvider.Entry[] entries)
    {
        var root = host.Scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var element = new GameObject("Help Plaque", root);
        var text = new GameObject("Text", element).AddComponent<Text>();
        var plaque = element.AddComponent<HelpPlaque>();
        plaque.SetUp(text, new HelpTextKeyProvider(entries));
        // SetUp and Construct supply the text component, keys, localization and random source, so
        // both come before any SetText. The fixed seed makes the choice of keys repeat from run to
        // run.
        plaque.Construct(localization, new Random(7));
        return plaque;
    }
}
