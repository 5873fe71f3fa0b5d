using System.Globalization;
using Wordmere.Runtime.Localization;

namespace Wordmere.Runtime.Gameplay.Keyboard.Templates;

/// <summary>
/// The six keyboards in the layouts their players know. Symbols are lower-case letters as answers are compared; a
/// letter that the language's answer rules fold into its base letter (ç, ñ, ä, ß) is offered only beside that base
/// letter, so a key for every character of a normalised answer always exists. Labels show the letters upper-case.
/// </summary>
public static class KeyboardLayouts
{
    public static KeyboardLayout English { get; } = Build(LocaleCode.En, "en", ["qwertyuiop", "asdfghjkl", "zxcvbnm"], "space");

    public static KeyboardLayout Portuguese { get; } = Build(LocaleCode.Pt, "pt", ["qwertyuiop", "asdfghjklç", "zxcvbnm"], "espaço");

    // ü is not folded in Spanish answers (pingüino), so it needs a key of its own.
    public static KeyboardLayout Spanish { get; } = Build(LocaleCode.Es, "es", ["qwertyuiop", "asdfghjklñ", "zxcvbnmü"], "espacio");

    public static KeyboardLayout Russian { get; } = Build(LocaleCode.Ru, "ru", ["йцукенгшщзхъ", "фывапролджэ", "ячсмитьбю"], "пробел");

    // French answers keep the apostrophe (l'eau), so it has a key.
    public static KeyboardLayout French { get; } = Build(LocaleCode.Fr, "fr", ["azertyuiop", "qsdfghjklm", "wxcvbn'"], "espace");

    public static KeyboardLayout German { get; } = Build(LocaleCode.De, "de", ["qwertzuiopü", "asdfghjklöä", "yxcvbnmß"], "Leerzeichen");

    public static IReadOnlyList<KeyboardLayout> All { get; } = [English, Russian, French, German, Portuguese, Spanish];

    public static KeyboardLayout For(LocaleCode language) =>
        All.FirstOrDefault(layout => layout.Language == language)
        ?? throw new ArgumentOutOfRangeException(nameof(language), language, "There is no keyboard layout for this language.");

    private static KeyboardLayout Build(LocaleCode language, string cultureName, string[] letterRows, string spaceLabel)
    {
        var culture = CultureInfo.GetCultureInfo(cultureName);
        var rows = new List<IReadOnlyList<KeySpec>>();
        for (var i = 0; i < letterRows.Length; i++)
        {
            var row = letterRows[i].Select(symbol => new KeySpec(KeyKind.Character, symbol, char.ToUpper(symbol, culture).ToString())).ToList();
            if (i == letterRows.Length - 1)
            {
                row.Add(KeySpec.Backspace());
            }

            rows.Add(row);
        }

        // Solutions of a few words keep the space between them (a hyphen counts as one).
        rows.Add([new KeySpec(KeyKind.Character, ' ', spaceLabel, 6f), KeySpec.Return()]);
        return new KeyboardLayout(language, cultureName, rows);
    }
}
