using Engine.Input;
using Engine.Scene;
using Wordmere.Runtime.Gameplay.AnswerValidation;

namespace Wordmere.Runtime.Gameplay.Keyboard;

/// <summary>
/// Lets the physical keyboard type through the on-screen keyboard's own keys, so its filters, its disabled keys and
/// the order of its subscribers hold for typed keys too. A typed character becomes the symbol of the key it stands
/// for: lower-cased in the keyboard's language, or folded to a key's symbol by that language's answer rules (é to e
/// on a French keyboard without é); a character with no key is dropped. Enter and Backspace press the return and
/// backspace keys while those are enabled. Nothing passes while the keyboard is deactivated.
/// </summary>
/// <remarks>
/// It serves the newest activated keyboard of its own scene. When a keyboard shows, the UI selection is cleared, so a
/// button pressed before does not take Enter as its submit.
/// </remarks>
public sealed class TypedKeyBridge : IDisposable
{
    private readonly EventSystem _eventSystem;
    private readonly Scene _scene;
    private readonly List<Keyboard> _keyboards = new();

    public TypedKeyBridge(EventSystem eventSystem, Scene scene)
    {
        _eventSystem = eventSystem ?? throw new ArgumentNullException(nameof(eventSystem));
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        Keyboard.Created += OnKeyboardCreated;
        Keyboard.Showing += OnKeyboardShowing;
        _eventSystem.TextTyped += OnTextTyped;
        _eventSystem.BackspacePressed += OnBackspacePressed;
        _eventSystem.EnterPressed += OnEnterPressed;
    }

    public void Dispose()
    {
        Keyboard.Created -= OnKeyboardCreated;
        Keyboard.Showing -= OnKeyboardShowing;
        _eventSystem.TextTyped -= OnTextTyped;
        _eventSystem.BackspacePressed -= OnBackspacePressed;
        _eventSystem.EnterPressed -= OnEnterPressed;
        _keyboards.Clear();
    }

    private static bool IsUsable(KeyboardButtonBase? key) => key is { IsActiveAndEnabled: true };

    private void OnKeyboardCreated(Keyboard keyboard)
    {
        if (keyboard.Scene == _scene && !_keyboards.Contains(keyboard))
        {
            _keyboards.Add(keyboard);
        }
    }

    private void OnKeyboardShowing(Keyboard keyboard)
    {
        if (keyboard.Scene == _scene)
        {
            _eventSystem.SetSelectedGameObject(null);
        }
    }

    private Keyboard? ActiveKeyboard()
    {
        _keyboards.RemoveAll(static keyboard => keyboard.IsDestroyed);
        for (var i = _keyboards.Count - 1; i >= 0; i--)
        {
            if (_keyboards[i] is { IsActivated: true, IsActiveAndEnabled: true } keyboard)
            {
                return keyboard;
            }
        }

        return null;
    }

    private void OnTextTyped(char character)
    {
        if (ActiveKeyboard() is not { } keyboard)
        {
            return;
        }

        var symbol = char.ToLower(character, AnswerSubstitutionFormatter.CultureOf(keyboard.Language));
        if (keyboard.GetCharButton(symbol) is { } key)
        {
            if (IsUsable(key))
            {
                keyboard.EmulateCharButtonPressed(symbol);
            }

            return;
        }

        // A letter the keyboard lacks may fold into one it has (é to e, œ to o and e); a typed hyphen becomes the space.
        var folded = AnswerSubstitutionFormatter.Format(symbol.ToString(), keyboard.Language);
        if (folded.Length == 0 || !folded.All(c => IsUsable(keyboard.GetCharButton(c))))
        {
            return;
        }

        foreach (var c in folded)
        {
            keyboard.EmulateCharButtonPressed(c);
        }
    }

    private void OnBackspacePressed() => ActiveKeyboard()?.BackspaceButton.EmulatePress();

    private void OnEnterPressed() => ActiveKeyboard()?.ReturnButton.EmulatePress();
}
