/*
 * Checks how an input field shares the keyboard with the rest of the UI, depending on
 * ReceivesTypedKeys. When it is off, on-screen keys change the text from code and physical keys go
 * to the event system's global events; when it is on, the field takes typed keys itself and gives
 * up focus to a press elsewhere. Both tests build the field with MakeField and send clicks and
 * keys through the harness host.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Widgets;

/// <summary>An input field fed by an on-screen keyboard: the keys of that keyboard and the physical ones.</summary>
public sealed class CodeFedInputFieldTests
{
    [Fact]
    public void Pressing_an_on_screen_key_keeps_the_focus_and_typed_keys_go_to_the_global_events()
    {
        using var ui = new WidgetHarness();
        var field = MakeField(ui, receivesTypedKeys: false);
        var key = ui.Place("Key", new Vector2(100, 600), new Vector2(100, 100));
        key.AddComponent<Image>();
        // The key edits Text directly, bypassing typed input, so "kk" below can come from the two
        // clicks alone.
        key.AddComponent<TestKey>(k => k.Pressed = () => field.Text += "k");
        var typed = new List<char>();
        var backspaces = 0;
        var enters = 0;
        var submits = 0;
        ui.Host.EventSystem.TextTyped += typed.Add;
        ui.Host.EventSystem.BackspacePressed += () => backspaces++;
        ui.Host.EventSystem.EnterPressed += () => enters++;
        field.OnSubmitted.AddListener(_ => submits++);
        ui.Host.Step();

        field.ActivateInputField();
        Assert.True(field.IsFocused);
        // Focus here is separate from selection: the field is focused while the event system has
        // nothing selected.
        Assert.Null(ui.Host.EventSystem.SelectedGameObject);

        ui.Host.Click(key);
        ui.Host.Click(key);
        Assert.Equal("kk", field.Text);
        Assert.True(field.IsFocused);
        Assert.True(field.IsCaretVisible);

        ui.Host.Type("ab");
        ui.Host.PressBackspace();
        ui.Host.PressEnter();
        // The text is unchanged by the typed letters and by Backspace, which would otherwise have
        // left "k" or "kka".
        Assert.Equal("kk", field.Text);
        Assert.Equal(['a', 'b'], typed);
        Assert.Equal(1, backspaces);
        Assert.Equal(1, enters);
        Assert.Equal(0, submits);

        // Even selected by a press on the field itself, it takes no typed keys and no Enter.
        ui.Host.Click(field.GameObject);
        ui.Host.Type("c");
        ui.Host.PressEnter();
        Assert.Equal("kk", field.Text);
        // The second Enter reached the global event as well, so selecting the field did not divert
        // it.
        Assert.Equal(2, enters);

        field.DeactivateInputField();
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_field_that_takes_typed_keys_loses_its_focus_to_a_press_elsewhere()
    {
        using var ui = new WidgetHarness();
        var field = MakeField(ui, receivesTypedKeys: true);
        var other = ui.Place("Other", new Vector2(100, 600), new Vector2(100, 100));
        other.AddComponent<Image>();
        ui.Host.Step();

        field.ActivateInputField();
        ui.Host.Type("a");
        ui.Host.Click(other);
        // Typed after the focus has gone, so this letter must not reach the field.
        ui.Host.Type("b");

        Assert.False(field.IsFocused);
        Assert.Equal("a", field.Text);
    }

    private static InputField MakeField(WidgetHarness ui, bool receivesTypedKeys)
    {
        var element = ui.Place("Field", new Vector2(100, 100), new Vector2(400, 100));
        element.AddComponent<Image>();
        var text = ui.Place("Text", Vector2.Zero, new Vector2(400, 100), element).AddComponent<Text>();
        // Keeps the label out of pointer hits, so a press lands on the field's own image.
        text.RaycastTarget = false;
        return element.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            // Longer than any text entered here, so the limit doesn't affect the results.
            f.CharacterLimit = 10;
            f.ReceivesTypedKeys = receivesTypedKeys;
        });
    }

    /// <summary>A key of an on-screen keyboard: it takes pointer events but no selection.</summary>
    private sealed class TestKey : Component, IPointerDownHandler, IPointerUpHandler
    {
        public Action? Pressed { get; set; }

        /// <summary>
        /// The press adds nothing; the character comes on release, so one click gives one
        /// character.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData)
        {
        }

        public void OnPointerUp(PointerEventData eventData) => Pressed?.Invoke();
    }
}
