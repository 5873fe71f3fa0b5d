using System.Numerics;

namespace Engine.Input;

public enum InputEventKind
{
    PointerDown = 0,
    PointerUp = 1,
    PointerMove = 2,
    Scroll = 3,
    Text = 4,
    Key = 5,
}

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>The keys the game reacts to besides typed characters.</summary>
public enum InputKey
{
    Backspace = 0,
    Enter = 1,

    /// <summary>The back key (Escape on the desktop).</summary>
    Back = 2,

    /// <summary>Opens the debug console of a development build (F1 on the desktop); nothing else listens to it.</summary>
    DebugConsole = 3,
}

/// <summary>
/// One input event as the backend reports it. Positions are screen points: pixels from the bottom-left corner, y up.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    int PointerId = 0,
    PointerButton Button = PointerButton.Left,
    Vector2 ScrollDelta = default,
    char Character = '\0',
    InputKey Key = InputKey.Backspace)
{
    public static InputEvent Down(Vector2 position, int pointerId = 0, PointerButton button = PointerButton.Left) => new(InputEventKind.PointerDown, position, pointerId, button);

    public static InputEvent Up(Vector2 position, int pointerId = 0, PointerButton button = PointerButton.Left) => new(InputEventKind.PointerUp, position, pointerId, button);

    public static InputEvent Move(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerMove, position, pointerId);

    public static InputEvent Wheel(Vector2 position, Vector2 delta) => new(InputEventKind.Scroll, position, ScrollDelta: delta);

    public static InputEvent Typed(char character) => new(InputEventKind.Text, Character: character);

    public static InputEvent Pressed(InputKey key) => new(InputEventKind.Key, Key: key);
}
