/*
 * Turns a click on the key into a Pressed event, which the keyboard passes on.
 */
using Wordmere.Runtime.Gameplay.Keyboard.Delegates;

namespace Wordmere.Runtime.Gameplay.Keyboard;

public sealed class KeyboardBackspaceButton : KeyboardButtonBase
{
    public event BackspaceButtonPressed? Pressed;

    protected override void ProcessButtonClick() => Pressed?.Invoke();
}
