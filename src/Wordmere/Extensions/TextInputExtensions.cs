using Engine.UI;

namespace Wordmere.Runtime.Extensions;

/// <summary>
/// Typing into a field that the on-screen keyboard feeds. Each edit puts the caret at the end and shows it at once
/// (the widget's own <see cref="InputField.MoveCaretToEnd"/>).
/// </summary>
public static class TextInputExtensions
{
    /// <summary>
    /// Appends within the character limit; a space only after a character that is not one, so an answer never starts
    /// with a space or holds two in a row. Raises the field's change.
    /// </summary>
    public static void AppendChar(this InputField field, char character)
    {
        ArgumentNullException.ThrowIfNull(field);
        var text = field.Text;
        if (text.Length >= field.CharacterLimit)
        {
            return;
        }

        if (character == ' ' && (text.Length == 0 || text[^1] == ' '))
        {
            return;
        }

        field.Text = text + character;
        field.MoveCaretToEnd();
    }

    /// <summary>Drops the last UTF-16 unit without raising the field's change.</summary>
    public static void TrimLast(this InputField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        var text = field.Text;
        field.SetTextWithoutNotify(text.Length == 0 ? text : text[..^1]);
        field.MoveCaretToEnd();
    }
}
