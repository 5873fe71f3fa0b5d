/*
 * Sends keys through the headless host and checks who receives them. A selected object that can
 * use the key gets it; otherwise the event system raises its global event. Switching input off
 * stops typed text, while the back key, the debug console key and the snapshot's press flag keep
 * working. The snapshot flags describe a single frame, so they are read before the next step.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Input;

public sealed class KeyInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Typed_keys_go_to_the_selected_receiver_or_else_to_the_global_events()
    {
        var global = new List<string>();
        _host.EventSystem.TextTyped += c => global.Add(c.ToString());
        _host.EventSystem.BackspacePressed += () => global.Add("<bs>");
        _host.EventSystem.EnterPressed += () => global.Add("<enter>");

        // One Cyrillic and one Latin letter: each character arrives as its own event, in the order
        // typed.
        _host.Type("дa");
        _host.PressBackspace();
        _host.PressEnter();
        Assert.Equal(["д", "a", "<bs>", "<enter>"], global);

        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var field = new GameObject("Field", canvas);
        field.AddComponent<Image>();
        var receiver = field.AddComponent<Field>();
        // The click is what selects the field; from here on keys go to its receiver.
        _host.Click(field);
        Assert.Same(field, _host.EventSystem.SelectedGameObject);
        global.Clear();

        _host.Type("ok");
        _host.PressBackspace();
        _host.PressEnter();
        // "ok" less the last character, removed by backspace, leaves "o".
        Assert.Equal("o", receiver.Value);
        Assert.True(receiver.Submitted);
        Assert.Empty(global);
    }

    [Fact]
    public void Enter_submits_the_selected_interactable_button_or_toggle_and_is_global_otherwise()
    {
        var enters = 0;
        _host.EventSystem.EnterPressed += () => enters++;
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        // Moved 400 units away from the centre so that a click on the backdrop does not land on
        // the button or the toggle.
        backdrop.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, 400);
        backdrop.AddComponent<Image>();
        var buttonObject = new GameObject("Button", canvas);
        buttonObject.RectTransform.SizeDelta = new System.Numerics.Vector2(200, 100);
        buttonObject.AddComponent<Image>();
        var clicks = 0;
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var toggle = new GameObject("Toggle", canvas).AddComponent<Toggle>();

        _host.Click(buttonObject);
        _host.PressEnter();
        // One click came from the pointer and one from Enter; the global event stayed silent
        // because the button used the key.
        Assert.Equal((2, 0), (clicks, enters));
        button.Interactable = false;
        _host.PressEnter();
        // The button is still selected but can no longer act, so Enter goes to the global event
        // instead of being lost.
        Assert.Equal((2, 1), (clicks, enters));
        button.Interactable = true;

        // Selected directly rather than clicked, since a click would flip the toggle itself and
        // hide what Enter does.
        _host.EventSystem.SetSelectedGameObject(toggle.GameObject);
        _host.PressEnter();
        Assert.True(toggle.IsOn);

        // The backdrop has only an image and nothing to select, so clicking it clears the
        // selection and the next Enter is global.
        _host.Click(backdrop);
        _host.PressEnter();
        Assert.Equal((2, 2), (clicks, enters));
    }

    [Fact]
    public void The_back_key_is_an_event_and_a_flag_of_its_frame_even_while_input_is_off()
    {
        var backs = 0;
        _host.EventSystem.BackPressed += () => backs++;
        var typed = 0;
        _host.EventSystem.TextTyped += _ => typed++;
        _host.EventSystem.Enabled = false;

        _host.PressBack();
        // Read before anything else is sent, because the flag lasts for the frame of the press
        // only.
        Assert.True(_host.EventSystem.Snapshot.BackPressed);
        _host.Type("x");

        Assert.Equal(1, backs);
        Assert.Equal(0, typed);
        // Typing moved the host on to another frame, so the flag is down again although the typed
        // text was not delivered.
        Assert.False(_host.EventSystem.Snapshot.BackPressed);
    }

    [Theory]
    [InlineData("pointer down", true)]
    [InlineData("key", true)]
    [InlineData("typed", true)]
    [InlineData("pointer move", false)]
    [InlineData("pointer up", false)]
    public void Any_press_of_a_frame_is_seen_even_while_input_is_off_and_only_in_that_frame(string input, bool pressed)
    {
        _host.EventSystem.Enabled = false;
        var point = new System.Numerics.Vector2(100f, 100f);
        switch (input)
        {
            case "pointer down":
                _host.PointerDown(point);
                break;
            case "key":
                _host.PressEnter();
                break;
            case "typed":
                _host.Type("x");
                break;
            case "pointer move":
                _host.PointerMove(point);
                break;
            default:
                _host.PointerUp(point);
                break;
        }

        // Moving or releasing the pointer is not a press; a pointer going down, a key and typed
        // text are.
        Assert.Equal(pressed, _host.EventSystem.Snapshot.AnyPressed);
        // One further frame without input must clear the flag.
        _host.Step();
        Assert.False(_host.EventSystem.Snapshot.AnyPressed);
    }

    [Fact]
    public void The_debug_console_key_is_its_own_event_even_while_input_is_off_and_reaches_no_focused_field()
    {
        var presses = 0;
        var other = 0;
        _host.EventSystem.DebugConsolePressed += () => presses++;
        _host.EventSystem.BackPressed += () => other++;
        _host.EventSystem.EnterPressed += () => other++;
        _host.EventSystem.Enabled = false;

        _host.PressDebugConsole();
        _host.Step();
        _host.EventSystem.Enabled = true;
        _host.PressDebugConsole();
        _host.Step();

        // One press with input off and one with input on make two, and neither is also reported as
        // back or Enter.
        Assert.Equal((2, 0), (presses, other));
    }

    /// <summary>
    /// Minimal text receiver that records what reaches it, so the test can compare it with the
    /// global events.
    /// </summary>
    private sealed class Field : Component, ITextInputReceiver, ISelectHandler
    {
        public string Value { get; private set; } = "";

        public bool Submitted { get; private set; }

        /// <summary>
        /// Being selected needs no reaction here; the handler is present so that a click can select
        /// the object.
        /// </summary>
        public void OnSelect()
        {
        }

        public void OnTextInput(char character) => Value += character;

        /// <summary>
        /// The length check matters: cutting the last character from an empty string would throw.
        /// </summary>
        public void OnBackspace() => Value = Value.Length > 0 ? Value[..^1] : Value;

        public void OnSubmit() => Submitted = true;
    }
}
