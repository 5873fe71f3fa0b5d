/*
 * Exercises buttons, toggles and text input fields with simulated pointer and keyboard input. Each
 * test places an element with an image and a control, steps the host once, and then sends input or
 * changes state from code. Listeners write to local counters and lists, so the tests can check the
 * exact callbacks as well as the visible state. The input field tests get their field from
 * MakeField, which does the placing and the step for them.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class SelectableTests : IDisposable
{
    private readonly WidgetHarness _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_button_clicks_while_interactable_and_shows_its_press()
    {
        var element = _ui.Place("Button", new Vector2(100, 100), new Vector2(200, 100));
        element.AddComponent<Image>();
        var button = element.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _ui.Host.Step();

        _ui.Host.PointerDown(element);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(new Vector3(0.95f, 0.95f, 0.95f), element.RectTransform.LocalScale);
        _ui.Host.PointerUp(element);
        Assert.Equal(Vector3.One, element.RectTransform.LocalScale);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        _ui.Host.Click(element);
        // Submitting is a second route to the click event, and it must be refused like the pointer
        // when the button is off.
        button.OnSubmit();
        Assert.Equal(1, clicks);

        button.Interactable = true;
        // The button's own flag is on again, so only the group on the canvas above can be what
        // blocks this click.
        var group = _ui.Canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _ui.Host.Click(element);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void A_button_under_a_group_shows_the_disabled_tint_while_the_group_is_off_and_its_own_colour_after()
    {
        var element = _ui.Place("Button", new Vector2(100, 100), new Vector2(200, 100));
        var face = element.AddComponent<Image>(i => i.Color = Color.White);
        var button = element.AddComponent<Button>();
        var group = _ui.Canvas.AddComponent<CanvasGroup>();
        _ui.Host.Step();

        group.Interactable = false;
        // No step comes between the change and the check, so the group has to pass its state down
        // to the button immediately.
        Assert.Equal(button.DisabledColor, face.Color);

        group.Interactable = true;
        // The image must get its earlier colour back, so the disabled tint must not have been
        // taken for the button's normal one.
        Assert.Equal(Color.White, face.Color);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_silent_set_raises_nothing()
    {
        var element = _ui.Place("Toggle", new Vector2(100, 100), new Vector2(100, 100));
        element.AddComponent<Image>();
        var check = _ui.Place("Check", Vector2.Zero, new Vector2(50, 50), element).AddComponent<Image>();
        var toggle = element.AddComponent<Toggle>(t => t.Graphic = check);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        _ui.Host.Step();
        // The toggle starts off, and after the first step its graphic is hidden to match.
        Assert.False(check.Enabled);

        _ui.Host.Click(element);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        // The silent setter still updates the state and the check mark. The second call covers
        // setting a value that is already held.
        toggle.SetIsOnWithoutNotify(false);
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);

        // Assigning the value already held raises nothing, so the list gets one true from the
        // click and one from the line after this, and no false.
        toggle.IsOn = false;
        toggle.IsOn = true;
        Assert.Equal([true, true], values);
    }

    [Fact]
    public void An_input_field_takes_typed_text_up_to_its_limit_and_submits()
    {
        var (element, field) = MakeField(limit: 5);
        var changes = new List<string>();
        var submits = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmitted.AddListener(submits.Add);

        _ui.Host.Click(element);
        Assert.True(field.IsFocused);
        // Seven characters arrive one by one, and the limit of five refuses the last two. Refused
        // characters raise no change event, so the list below holds five growing texts and then
        // the one left by the backspace.
        _ui.Host.Type("héllo!?");
        Assert.Equal("héllo", field.Text);
        Assert.Equal("héllo", field.TextComponent!.Value);
        _ui.Host.PressBackspace();
        _ui.Host.PressEnter();

        Assert.Equal(["h", "hé", "hél", "héll", "héllo", "héll"], changes);
        Assert.Equal(["héll"], submits);
    }

    [Fact]
    public void A_silent_set_raises_nothing_and_a_longer_text_is_cut_to_the_limit()
    {
        var (_, field) = MakeField(limit: 3);
        var changes = 0;
        field.OnValueChanged.AddListener(_ => changes++);

        field.SetTextWithoutNotify("abcdef");
        Assert.Equal("abc", field.Text);
        // The caret ends up behind the last character that was kept.
        Assert.Equal(3, field.CaretPosition);
        Assert.Equal(0, changes);

        // Assigning the property raises one event for the whole text, not one for each character.
        field.Text = "xy";
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_caret_blinks_on_the_unscaled_clock_while_focused_and_focus_can_be_taken_from_code()
    {
        // A limit of 0 means no limit, which is why the two letters typed below are both accepted.
        var (_, field) = MakeField(limit: 0);
        Assert.False(field.IsCaretVisible);

        field.ActivateInputField();
        Assert.Same(field.GameObject, _ui.Host.EventSystem.SelectedGameObject);
        _ui.Host.Type("ok");
        Assert.Equal("ok", field.Text);
        Assert.True(field.IsCaretVisible);

        // Scaled time stands still from here, so a caret that goes dark can only be following the
        // unscaled clock.
        _ui.Host.Clock.TimeScale = 0;
        _ui.Host.Advance(0.65);
        Assert.False(field.IsCaretVisible);
        // No time passes before the next check, so it is the caret move itself that brings the
        // blink back to its visible phase.
        field.MoveCaretToEnd();
        Assert.True(field.IsCaretVisible);

        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.DeactivateInputField();
        // Typing after the focus is gone must leave the text alone, and the end of the edit is
        // reported once with the final text.
        _ui.Host.Type("z");
        Assert.Equal("ok", field.Text);
        Assert.Equal(["ok"], ended);
    }

    /// <summary>
    /// Builds an input field with a text child and steps the host before returning both. The text
    /// is created first because the field's setup callback needs it.
    /// </summary>
    private (Engine.Scene.GameObject Element, InputField Field) MakeField(int limit)
    {
        var element = _ui.Place("Field", new Vector2(100, 100), new Vector2(400, 100));
        element.AddComponent<Image>();
        var text = _ui.Place("Text", Vector2.Zero, new Vector2(400, 100), element).AddComponent<Text>();
        // The text covers the whole field, so as a pointer target it could take clicks meant for
        // the field's element.
        text.RaycastTarget = false;
        var field = element.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.CharacterLimit = limit;
        });
        _ui.Host.Step();
        return (element, field);
    }
}
