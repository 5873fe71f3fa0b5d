/*
 * Wraps a character test that the keyboard consults before it raises a character press. An
 * instance never changes, so All and None can hand out shared ones.
 */
namespace Wordmere.Runtime.Gameplay.Keyboard;

/// <summary>Which characters the keyboard lets through; made only by its factories.</summary>
public sealed class InputFilter
{
    private static readonly InputFilter AllFilter = new(static _ => true);
    private static readonly InputFilter NoneFilter = new(static _ => false);

    private readonly Func<char, bool> _filter;

    private InputFilter(Func<char, bool> filter)
    {
        _filter = filter;
    }

    public static InputFilter All() => AllFilter;

    public static InputFilter None() => NoneFilter;

    public static InputFilter Letters() => new(char.IsLetter);

    public static InputFilter Digits() => new(char.IsDigit);

    public static InputFilter LettersAndDigits() => new(static c => char.IsLetter(c) || char.IsDigit(c));

    public static InputFilter Custom(IEnumerable<char> allowedSymbols)
    {
        ArgumentNullException.ThrowIfNull(allowedSymbols);
        // Copied into a set, so later changes to the caller's collection have no effect. Matching
        // is exact: allowing 'a' does not admit 'A', and an empty collection rejects everything.
        var allowed = new HashSet<char>(allowedSymbols);
        return new InputFilter(allowed.Contains);
    }

    /// <summary>
    /// The cast selects the other overload; without it this method would call itself endlessly.
    /// </summary>
    public static InputFilter Custom(char[] allowedSymbols) => Custom((IEnumerable<char>)allowedSymbols);

    public bool Accepts(char symbol) => _filter(symbol);
}
