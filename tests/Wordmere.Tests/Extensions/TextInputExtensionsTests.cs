/*
 * Checks typing and backspacing on an input field through AppendChar and TrimLast, and writing a
 * non-public setting by its name. Each test works on a bare field with a given character limit and
 * compares the text, the caret or the change notifications.
 */
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Extensions;

namespace Wordmere.Tests.Extensions;

public class TextInputExtensionsTests
{
    // '<' stands for a backspace.
    [Theory]
    [InlineData("AB  ", 10, "AB ")]
    [InlineData(" ", 10, "")]
    [InlineData("  A", 10, "A")]
    [InlineData("A B  C", 10, "A B C")]
    [InlineData("ABCDEFGHIJK", 10, "ABCDEFGHIJ")]
    [InlineData("<", 10, "")]
    [InlineData("AB<<<C", 10, "C")]
    [InlineData("AB <", 10, "AB")]
    [InlineData("ABC<D", 3, "ABD")]
    public void Keys_give_the_text(string keys, int limit, string expected)
    {
        var field = Field(limit);

        // A space is dropped at the start or after another space, and a key past the limit is
        // ignored. Trimming makes room again: with limit 3, "ABC<D" loses the C and then accepts
        // the D.
        foreach (var key in keys)
        {
            if (key == '<')
            {
                field.TrimLast();
            }
            else
            {
                field.AppendChar(key);
            }
        }

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected.Length, field.CaretPosition);
    }

    [Fact]
    public void Appending_notifies_the_field_and_trimming_does_not()
    {
        var field = Field(10);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        field.AppendChar('A');
        field.AppendChar('B');
        field.TrimLast();
        field.AppendChar(' ');

        // The trim back to "A" is missing from the list, so listeners go from "AB" straight to "A
        // ".
        Assert.Equal(["A", "AB", "A "], changes);
    }

    [Fact]
    public void Trimming_drops_one_code_unit()
    {
        var field = Field(10);
        field.SetTextWithoutNotify("a\U0001F600");

        field.TrimLast();

        // The emoji takes two UTF-16 code units and one trim removes just the second, leaving the
        // high surrogate behind.
        Assert.Equal("a\uD83D", field.Text);
    }

    [Fact]
    public void Writing_a_missing_setting_of_a_widget_does_nothing()
    {
        var field = Field(10);

        // No setting has this name, and the call must pass without throwing. The next call shows
        // that a name that does exist is written.
        field.SetNonPublicValue("_doubleClickDelay", 0f);
        field.SetNonPublicValue("_characterLimit", 4);

        Assert.Equal(4, field.CharacterLimit);
    }

    private static InputField Field(int limit)
    {
        var field = new GameObject("Field").AddComponent<InputField>();
        field.CharacterLimit = limit;
        return field;
    }
}
