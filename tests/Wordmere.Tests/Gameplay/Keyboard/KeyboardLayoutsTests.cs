/*
 * Checks the keyboard layouts as data and the keyboards built from them, language by language.
 * Layouts come from KeyboardLayouts.For and are compared with the shipped levels, with the answer
 * formatter and with the objects that KeyboardTemplate.Build creates. The formatter ties these
 * together: solutions pass through it before their characters are looked up among the keys. No
 * host is needed, as nothing here is drawn or animated.
 */
using Wordmere.Runtime.Gameplay.AnswerValidation;
using Wordmere.Runtime.Gameplay.Keyboard;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;

namespace Wordmere.Tests.Gameplay.Keyboard;

public sealed class KeyboardLayoutsTests
{
    /// <summary>
    /// Taken from the enum, so a newly added locale is tested without any change here.
    /// </summary>
    public static TheoryData<LocaleCode> Languages => new(Enum.GetValues<LocaleCode>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_keys_cover_every_character_of_every_normalised_shipped_solution(LocaleCode language)
    {
        var symbols = KeyboardLayouts.For(language).Symbols.ToHashSet();
        // The loader is addressed with lower-case codes, so LocaleCode.En becomes "en".
        var levels = BuiltInLevels.LoadFromContent(() => language.ToString().ToLowerInvariant()).GetLevels(language.ToString().ToLowerInvariant());

        // Each solution is normalised first and then split into characters; those without a key
        // are gathered once each, so a failure lists all the missing letters together.
        var missing = levels
            .SelectMany(level => level.CellInfos)
            .SelectMany(cell => AnswerSubstitutionFormatter.Format(cell.Solution, language))
            .Where(character => !symbols.Contains(character))
            .Distinct()
            .ToList();

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_key_is_a_lower_case_normal_form_or_stands_beside_the_base_letter_it_folds_into(LocaleCode language)
    {
        var layout = KeyboardLayouts.For(language);
        var symbols = layout.Symbols.ToList();

        Assert.Equal(symbols.Count, symbols.Distinct().Count());
        foreach (var symbol in symbols)
        {
            var folded = AnswerSubstitutionFormatter.Format(symbol.ToString(), language);
            // A key passes if normalising leaves it unchanged, or if every character it turns into
            // has a key of its own. If one symbol became two letters, both would have to be
            // present.
            Assert.True(folded == symbol.ToString() || folded.All(symbols.Contains), $"'{symbol}' folds to '{folded}', which has no key");
            // Lower-casing uses the language's own culture, since case rules can differ between
            // cultures.
            Assert.Equal(char.ToLower(symbol, AnswerSubstitutionFormatter.CultureOf(language)), symbol);
        }

        Assert.Single(layout.Keys, key => key.Kind == KeyKind.Backspace);
        Assert.Single(layout.Keys, key => key.Kind == KeyKind.Return);
    }

    [Theory]
    [InlineData(LocaleCode.En, "qwertyuiop")]
    [InlineData(LocaleCode.Pt, "qwertyuiop")]
    [InlineData(LocaleCode.Es, "qwertyuiop")]
    [InlineData(LocaleCode.Ru, "йцукенгшщзхъ")]
    [InlineData(LocaleCode.Fr, "azertyuiop")]
    [InlineData(LocaleCode.De, "qwertzuiopü")]
    public void The_top_row_is_the_one_players_of_the_language_know(LocaleCode language, string topRow)
    {
        var row = KeyboardLayouts.For(language).Rows[0];

        Assert.Equal(topRow, string.Concat(row.Select(key => key.Symbol)));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_built_keyboard_holds_its_keys_spacers_and_canvas_group_anchored_to_the_bottom(LocaleCode language)
    {
        var root = KeyboardTemplate.Build(KeyboardLayouts.For(language), null);
        var keyboard = root.GetComponent<Runtime.Gameplay.Keyboard.Keyboard>()!;

        Assert.NotNull(root.GetComponent<Engine.UI.CanvasGroup>());
        // Both vertical anchors at 0 tie the keyboard to the bottom edge whatever the height of
        // its parent.
        Assert.Equal((0f, 0f), (root.RectTransform.AnchorMin.Y, root.RectTransform.AnchorMax.Y));
        Assert.Equal(language, keyboard.Language);
        // Compares sequences, so the built buttons must follow the order of the layout's symbols
        // as well as contain them.
        Assert.Equal(KeyboardLayouts.For(language).Symbols, keyboard.Buttons.Select(button => button.Symbol));
        Assert.Single(root.GetComponentsInChildren<KeyboardBackspaceButton>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<KeyboardReturnButton>(includeInactive: true));
        Assert.NotNull(root.Find(KeyboardTemplate.BannerSpacerName));
        // The safe-area spacer has to be the last child, after the key rows and the banner spacer.
        Assert.Same(root.Children[^1], root.Find(KeyboardTemplate.SafeAreaSpacerName));
    }
}
