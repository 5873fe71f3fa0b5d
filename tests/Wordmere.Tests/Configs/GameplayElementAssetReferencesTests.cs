/*
 * Checks which keyboard GetKeyboard picks for the locale that its delegate reports: the language's
 * own entry, else the English one with a logged error, else an exception.
 */
using TestSupport;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Localization;

namespace Wordmere.Tests.Configs;

public sealed class GameplayElementAssetReferencesTests
{
    /// <summary>
    /// "RU" matches as "ru" does, and K1 wins over K2 because it is the first Russian entry. The
    /// last three locales have no entry, so each gives KE and one error.
    /// </summary>
    [Theory]
    [InlineData("ru", "K1", 0)]
    [InlineData("RU", "K1", 0)]
    [InlineData("en", "KE", 0)]
    [InlineData("xx", "KE", 1)]
    [InlineData("pt-BR", "KE", 1)]
    [InlineData("de", "KE", 1)]
    public void The_keyboard_of_the_selected_language_else_the_english_one_with_one_error(string locale, string keyboard, int errors)
    {
        using var console = new ConsoleCapture();
        var references = new GameplayElementAssetReferences(
            "Root",
            "Board",
            "HUD",
            [new(LocaleCode.Ru, "K1"), new(LocaleCode.Ru, "K2"), new(LocaleCode.En, "KE")],
            () => locale);

        Assert.Equal(keyboard, references.GetKeyboard());
        Assert.Equal(errors, console.Errors.Count());
        // Assert.All passes on an empty list, so this matters only for the fallback cases, whose
        // error must name the locale.
        Assert.All(console.Errors, message => Assert.Contains(locale, message, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_english_entry_a_missing_language_fails_naming_the_locale()
    {
        var references = new GameplayElementAssetReferences("Root", "Board", "HUD", [new(LocaleCode.Ru, "K1")], () => "de");

        Assert.Contains("'de'", Assert.Throws<InvalidOperationException>(references.GetKeyboard).Message, StringComparison.Ordinal);
    }
}
