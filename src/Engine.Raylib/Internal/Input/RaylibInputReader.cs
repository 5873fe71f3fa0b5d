using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Input;

/// <summary>What the mouse and keyboard did since the last frame, in window pixels from the top-left corner.</summary>
internal sealed class RaylibInputFrame
{
    public Vector2 Pointer { get; set; }

    public bool PointerInside { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    public bool PointerHeld { get; set; }

    public Vector2 Scroll { get; set; }

    public bool BackPressed { get; set; }

    public bool BackspacePressed { get; set; }

    public bool EnterPressed { get; set; }

    public bool DebugConsolePressed { get; set; }

    /// <summary>Characters typed this frame, already through the system's keyboard layout.</summary>
    public List<int> TypedCodepoints { get; } = new();
}

/// <summary>Reads raylib's input state into one reused <see cref="RaylibInputFrame"/>.</summary>
internal sealed class RaylibInputReader
{
    private readonly RaylibInputFrame _frame = new();

    public RaylibInputFrame Read()
    {
        var frame = _frame;
        frame.Pointer = Raylib.GetMousePosition();
        frame.PointerInside = Raylib.IsCursorOnScreen();
        frame.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Scroll = Raylib.GetMouseWheelMoveV();
        frame.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);

        // Held Backspace repeats like in any text field.
        frame.BackspacePressed = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
        frame.EnterPressed = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        frame.DebugConsolePressed = Raylib.IsKeyPressed(KeyboardKey.F1);

        frame.TypedCodepoints.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            frame.TypedCodepoints.Add(codepoint);
        }

        return frame;
    }
}
