/*
 * Runs the localization service against JSON tables written to a temporary folder. Lookups start
 * in the selected locale's table, fall back to English and finally to the key itself. The tests
 * also cover plural forms, placeholders, bindings that follow the locale, and narrowing the list
 * of available locales. Make builds a service for a given system language, and Write adds or
 * replaces a table before that.
 */
using TestSupport;
using Engine.Application;
using Engine.Localization;
using Engine.Localization.Internal;
using Microsoft.Extensions.Logging;

namespace Engine.Tests.Localization;

public sealed class LocalizationServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the fresh GUID gives every test its own
    /// folder, which Dispose can delete whole.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wordmere-l10n", Guid.NewGuid().ToString("N"));

    public LocalizationServiceTests()
    {
        Directory.CreateDirectory(_folder);
        // English holds the full set of keys; "only_english" is absent from the Russian table to
        // exercise the fallback.
        Write("en.json", """
            {
              "greeting": "Hello",
              "only_english": "Only in English",
              "level": "Level{0}",
              "apples": { "text": "{0:plural:{} apple|{} apples}", "smart": true }
            }
            """);
        Write("ru.json", """
            {
              "greeting": "Привет",
              "level": "Уровень{0}",
              "apples": { "text": "{0:plural:{} яблоко|{} яблока|{} яблок}", "smart": true }
            }
            """);
        // Damaged on purpose: French stays an available locale although its table cannot be
        // parsed.
        Write("fr.json", "{ not json");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("ru", "ru")]
    [InlineData("de", "de")]
    [InlineData("ja", "en")]
    public void The_system_language_is_selected_when_it_is_available_else_English(string system, string expected)
    {
        var service = Make(system);

        Assert.Equal(expected, service.SelectedLocale.Identifier.Code);
        // German, Portuguese and Spanish are listed without any table here, so availability does
        // not depend on the files. Japanese is not listed, which is why "ja" ends at English.
        Assert.Equal(["en", "ru", "fr", "de", "pt", "es"], service.AvailableLocales.Locales.Select(l => l.Identifier.Code));
    }

    [Fact]
    public void A_key_missing_from_the_selected_table_falls_back_to_English_with_one_warning()
    {
        // Opened before the service is made so that messages logged while it starts are captured
        // too.
        using var capture = new ConsoleCapture();
        var service = Make("ru");

        Assert.Equal("Привет", service.StringDatabase.GetLocalizedString("greeting"));
        Assert.Equal("Only in English", service.StringDatabase.GetLocalizedString("only_english"));
        // Looked up a second time on purpose: the text is the same, but the warning must not be
        // repeated.
        Assert.Equal("Only in English", service.StringDatabase.GetLocalizedString("only_english"));

        var warnings = capture.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("only_english", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
    }

    [Fact]
    public void A_key_missing_everywhere_shows_the_key_and_a_damaged_table_reads_as_empty()
    {
        using var capture = new ConsoleCapture();
        var service = Make("fr");

        // The French table counts as empty, so the English text appears; the next key is in no
        // table and comes back unchanged.
        Assert.Equal("Hello", service.StringDatabase.GetLocalizedString("greeting"));
        Assert.Equal("no_such_key", service.StringDatabase.GetLocalizedString("no_such_key"));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("fr.json", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, "1 яблоко")]
    [InlineData(2, "2 яблока")]
    [InlineData(5, "5 яблок")]
    [InlineData(21, "21 яблоко")]
    [InlineData(12, "12 яблок")]
    public void Russian_plurals_follow_the_Russian_rules(int count, string expected)
    {
        var service = Make("ru");

        // The form depends on more than the last digit: 21 takes the form of 1, while 12 takes
        // that of 5 and not that of 2.
        Assert.Equal(expected, service.StringDatabase.GetLocalizedString("apples", count));
    }

    [Fact]
    public void Composite_placeholders_take_the_arguments_and_no_arguments_leave_the_text_as_written()
    {
        var service = Make("en");

        // The template has no space before its placeholder, so the argument brings its own.
        Assert.Equal("Level 5", service.StringDatabase.GetLocalizedString("level", " 5"));
        // Without arguments no formatting takes place, so the braces survive.
        Assert.Equal("Level{0}", service.StringDatabase.GetLocalizedString("level"));
        Assert.Equal("2 apples", service.StringDatabase.GetLocalizedString("apples", 2));
    }

    [Fact]
    public void A_text_that_does_not_take_its_arguments_is_shown_as_written_with_an_error()
    {
        Write("de.json", """{ "broken": "Wert {1}" }""");
        using var capture = new ConsoleCapture();
        var service = Make("de");

        // One argument fills only index 0, so {1} cannot be resolved; the raw text is shown
        // instead of an exception reaching the caller.
        Assert.Equal("Wert {1}", service.StringDatabase.GetLocalizedString("broken", 3));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_localized_string_refreshes_its_bindings_when_the_locale_changes_until_unbound()
    {
        var service = Make("en");
        var shown = new List<string>();
        using var text = new LocalizedString(service, "level") { Arguments = [" 3"] };

        // Binding delivers the current text at once, which is the first entry expected below.
        var binding = text.Bind(shown.Add);
        service.SelectedLocale = service.AvailableLocales.GetLocale("ru")!;
        // Changing the arguments refreshes the binding just as a locale change does.
        text.Arguments = [" 4"];
        binding.Dispose();
        // Already unbound, so returning to English adds no fourth entry.
        service.SelectedLocale = service.AvailableLocales.GetLocale("en")!;

        Assert.Equal(["Level 3", "Уровень 3", "Уровень 4"], shown);
    }

    [Fact]
    public void The_available_list_can_be_narrowed_and_only_available_locales_can_be_selected()
    {
        var service = Make("ru");
        var changes = new List<string>();
        // Subscribed after the service is made, so the initial choice of Russian is not among the
        // changes.
        service.SelectedLocaleChanged += locale => changes.Add(locale.Identifier.Code);

        var narrowed = service.AvailableLocales;
        // Iterates over a copy because the loop removes locales from the list.
        foreach (var locale in narrowed.Locales.ToList())
        {
            if (locale.Identifier.Code is not ("en" or "ru"))
            {
                narrowed.RemoveLocale(locale);
            }
        }

        service.AvailableLocales = narrowed;
        Assert.Equal(["en", "ru"], service.AvailableLocales.Locales.Select(l => l.Identifier.Code));
        Assert.Equal("ru", service.SelectedLocale.Identifier.Code);
        Assert.Throws<ArgumentException>(() => service.SelectedLocale = new Locale("de"));

        // A new Locale object is accepted because its code matches an available one. Selecting the
        // same code again raises no second event.
        service.SelectedLocale = new Locale("en");
        service.SelectedLocale = new Locale("en");
        Assert.Equal(["en"], changes);
    }

    [Fact]
    public async Task Initialization_loads_the_tables_and_async_lookups_wait_for_it()
    {
        var service = Make("ru");

        // Nothing has initialized the service explicitly yet, so the lookup has to wait for the
        // tables itself.
        var text = await service.StringDatabase.GetLocalizedStringAsync("greeting");
        await service.InitializeAsync();

        Assert.True(service.IsInitialized);
        Assert.Equal("Привет", text);
    }

    /// <summary>
    /// One folder serves as both the application's data path and the tables folder, and the system
    /// language is set explicitly so that the machine's own does not matter.
    /// </summary>
    private LocalizationService Make(string systemLanguage)
    {
        var application = new ApplicationInfo(_folder) { SystemLanguageCode = systemLanguage };
        return new LocalizationService(new LocalizationSettings { TablesFolder = _folder }, application);
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_folder, name), json);
}
