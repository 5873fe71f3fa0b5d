using Wordmere.Runtime.Localization;

namespace Wordmere.Runtime.Gameplay.Keyboard.Templates;

/// <summary>What a key of a layout does: type its symbol, or be the backspace or return key.</summary>
public enum KeyKind
{
    Character = 0,
    Backspace = 1,
    Return = 2,
}

/// <summary>One key of a layout: its kind, the symbol it types, the label it shows and its width in key units.</summary>
public sealed record KeySpec(KeyKind Kind, char Symbol, string Label, float Width = 1f)
{
    public static KeySpec Backspace(float width = 1.5f) => new(KeyKind.Backspace, '\0', string.Empty, width);

    public static KeySpec Return(float width = 2.5f) => new(KeyKind.Return, '\0', string.Empty, width);
}

/// <summary>The keys of one language's keyboard, row by row from the top.</summary>
public sealed record KeyboardLayout(LocaleCode Language, string CultureName, IReadOnlyList<IReadOnlyList<KeySpec>> Rows)
{
    public IEnumerable<KeySpec> Keys => Rows.SelectMany(static row => row);

    /// <summary>The symbols of the character keys in template order.</summary>
    public IEnumerable<char> Symbols => Keys.Where(static key => key.Kind == KeyKind.Character).Select(static key => key.Symbol);
}
