/*
 * Checks how a language code, given as text or as an engine Locale, becomes a LocaleCode. Known
 * codes must map without a console line; others must give English and log one error that names the
 * code. ConsoleCapture is opened before the conversion under test, since the log is part of the
 * result.
 */
using TestSupport;
using Engine.Localization;
using Wordmere.Runtime.Localization;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.LevelManagement;

/// <summary>
/// The capture listens to all threads, so lines from tests running alongside could otherwise land
/// in it; sharing a collection keeps its members from overlapping.
/// </summary>
[Collection(EngineConsoleCollection.Name)]
public class LocaleCodeTests
{
    [Theory]
    [InlineData("en", LocaleCode.En)]
    [InlineData("EN", LocaleCode.En)]
    [InlineData("ru", LocaleCode.Ru)]
    [InlineData("fr", LocaleCode.Fr)]
    [InlineData("de", LocaleCode.De)]
    [InlineData("Pt", LocaleCode.Pt)]
    [InlineData("es", LocaleCode.Es)]
    public void Bare_codes_map_to_their_language_silently(string code, LocaleCode expected)
    {
        using var log = new ConsoleCapture(allThreads: true);
        Assert.Equal(expected, code.ToLocaleCode());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A region is not cut off, so "pt-BR" is unknown although "Pt" is accepted. "3" is refused
    /// too, though Enum.Parse would read a number as an enum value.
    /// </summary>
    [Theory]
    [InlineData("pt-BR")]
    [InlineData("it")]
    [InlineData("3")]
    [InlineData("")]
    public void Other_codes_log_and_give_english(string code)
    {
        using var log = new ConsoleCapture(allThreads: true);
        Assert.Equal(LocaleCode.En, code.ToLocaleCode());
        var entry = Assert.Single(log.Lines);
        Assert.Equal($"Locale '{code}' not found", entry.Message);
        Assert.IsType<ArgumentException>(entry.Exception);
        Assert.NotNull(entry.Exception!.InnerException);
    }

    [Fact]
    public void An_engine_locale_maps_by_its_code_and_is_named_by_its_text_form_when_unknown()
    {
        Assert.Equal(LocaleCode.De, new Locale("de").ToLocaleCode());

        var brazilian = new Locale("pt-BR", "Portuguese (Brazil)");
        using var log = new ConsoleCapture(allThreads: true);
        Assert.Equal(LocaleCode.En, brazilian.ToLocaleCode());
        Assert.Equal("Locale 'Portuguese (Brazil) (pt-BR)' not found", Assert.Single(log.Lines).Message);
    }
}
