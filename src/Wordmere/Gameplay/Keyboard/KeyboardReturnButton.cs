/*
 * Forwards each click its base class lets through to the Pressed subscribers, without arguments.
 */
using Wordmere.Runtime.Gameplay.Keyboard.Delegates;

namespace Wordmere.Runtime.Gameplay.Keyboard;

public sealed class KeyboardReturnButton : KeyboardButtonBase
{
    public event ReturnButtonPressed? Pressed;

    protected override void ProcessButtonClick() => Pressed?.Invoke();
}
