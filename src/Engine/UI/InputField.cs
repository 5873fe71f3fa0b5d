using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A single-line text input. A click focuses it; while focused it takes typed characters, Backspace and Enter (from
/// the physical keyboard through the event system, or from code such as an on-screen keyboard) and shows a blinking
/// caret. The character limit counts UTF-16 code units; 0 means none. A field that code feeds (from an on-screen
/// keyboard) turns <see cref="ReceivesTypedKeys"/> off.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ITextInputReceiver
{
    private string _text = string.Empty;
    private int _characterLimit;
    private int _caretPosition;
    private double _blinkStart;

    /// <summary>The text element that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Raised with the new text by <see cref="Text"/> and typing, never by <see cref="SetTextWithoutNotify"/>.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when Enter is pressed while focused.</summary>
    public UIEvent<string> OnSubmitted { get; } = new();

    /// <summary>Raised with the text when the field loses focus.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public float CaretWidth { get; set; } = 3f;

    /// <summary>
    /// Whether typed keys (the physical keyboard, through the event system) reach the field while it is selected. Off
    /// for a field that code feeds, such as the target of an on-screen keyboard: typed keys then go to the event
    /// system's global events, which that code listens to, so its rules apply to them too; and the focus that
    /// <see cref="ActivateInputField"/> gives lasts until <see cref="DeactivateInputField"/> or until the field is
    /// disabled, whatever else the player presses (a key of that keyboard must not take the caret away).
    /// </summary>
    public bool ReceivesTypedKeys { get; set; } = true;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
            {
                SetText(_text[.._characterLimit], notify: true);
            }
        }
    }

    /// <summary>Caret index into the text, from 0 to its length.</summary>
    public int CaretPosition
    {
        get => _caretPosition;
        set => _caretPosition = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Whether the caret shows now: focused, and in the visible half of its blink.</summary>
    public bool IsCaretVisible
    {
        get
        {
            if (!IsFocused || !IsActiveAndEnabled)
            {
                return false;
            }

            if (CaretBlinkRate <= 0f || Scene is null)
            {
                return true;
            }

            var phase = (Clock.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - Math.Floor(phase) < 0.5;
        }
    }

    /// <summary>Replaces the text without raising anything; the caret goes to the end.</summary>
    public void SetTextWithoutNotify(string? text) => SetText(text, notify: false);

    /// <summary>Shows the caret at once and starts its blink from now.</summary>
    public void RestartCaretBlink() => _blinkStart = Scene is null ? 0 : Clock.UnscaledTime;

    public void MoveCaretToEnd()
    {
        _caretPosition = _text.Length;
        RestartCaretBlink();
    }

    /// <summary>Gives the field the input focus, so typed characters reach it.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        var events = EventSystem.ForScene(Scene);
        if (ReceivesTypedKeys && events is not null && events.SelectedGameObject != GameObject)
        {
            events.SetSelectedGameObject(GameObject);
        }

        Focus();
    }

    public void DeactivateInputField()
    {
        var events = EventSystem.ForScene(Scene);
        if (events is not null && events.SelectedGameObject == GameObject)
        {
            events.SetSelectedGameObject(null);
        }

        Unfocus();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            ActivateInputField();
        }
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (IsInteractable())
        {
            Focus();
        }
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (ReceivesTypedKeys)
        {
            Unfocus();
        }
    }

    /// <summary>Inserts a typed character at the caret; control characters and characters beyond the limit are dropped.</summary>
    public void OnTextInput(char character)
    {
        if (!IsFocused || !IsInteractable() || char.IsControl(character))
        {
            return;
        }

        if (_characterLimit > 0 && _text.Length >= _characterLimit)
        {
            return;
        }

        var caret = Math.Clamp(_caretPosition, 0, _text.Length);
        SetText(_text.Insert(caret, character.ToString()), notify: true, caret + 1);
    }

    public void OnBackspace()
    {
        if (!IsFocused || !IsInteractable())
        {
            return;
        }

        var caret = Math.Clamp(_caretPosition, 0, _text.Length);
        if (caret == 0)
        {
            return;
        }

        SetText(_text.Remove(caret - 1, 1), notify: true, caret - 1);
    }

    public override void OnSubmit()
    {
        if (IsFocused && IsInteractable())
        {
            OnSubmitted.Invoke(_text);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    private void Focus()
    {
        if (IsFocused)
        {
            return;
        }

        IsFocused = true;
        MoveCaretToEnd();
    }

    private void Unfocus()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    private void SetText(string? value, bool notify, int? caret = null)
    {
        value ??= string.Empty;
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            value = value[.._characterLimit];
        }

        var changed = !string.Equals(_text, value, StringComparison.Ordinal);
        _text = value;
        _caretPosition = caret ?? _text.Length;
        RestartCaretBlinkIfLive();
        ShowText();
        if (changed && notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private void RestartCaretBlinkIfLive()
    {
        if (Scene is not null)
        {
            _blinkStart = Clock.UnscaledTime;
        }
    }

    private void ShowText()
    {
        if (TextComponent is not null)
        {
            TextComponent.Value = _text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
