using System.Numerics;
using System.Text;
using Engine.Input;

namespace Engine.RaylibBackend.Internal.Input;

/// <summary>
/// Turns one frame of mouse and keyboard state into the engine's input events: the left button is the touch, the
/// wheel scrolls, Escape is the back key, F1 the debug console key, typed characters and Backspace and Enter go to the focused element.
/// </summary>
internal sealed class RaylibInputTranslator
{
    private Vector2? _lastPointer;

    /// <summary>Appends this frame's events to <paramref name="events"/>, in the order the event system should see them.</summary>
    public void Translate(RaylibInputFrame frame, int screenHeight, List<InputEvent> events)
    {
        // Window pixels (y down) to screen points (y up).
        var point = new Vector2(frame.Pointer.X, screenHeight - frame.Pointer.Y);
        if ((frame.PointerInside || frame.PointerHeld || frame.PointerReleased) && point != _lastPointer)
        {
            events.Add(InputEvent.Move(point));
            _lastPointer = point;
        }

        if (frame.PointerPressed)
        {
            events.Add(InputEvent.Down(point));
        }

        if (frame.PointerReleased)
        {
            events.Add(InputEvent.Up(point));
        }

        if (frame.Scroll != Vector2.Zero)
        {
            events.Add(InputEvent.Wheel(point, frame.Scroll));
        }

        Span<char> utf16 = stackalloc char[2];
        foreach (var codepoint in frame.TypedCodepoints)
        {
            if (!Rune.TryCreate(codepoint, out var rune) || Rune.IsControl(rune))
            {
                continue;
            }

            var length = rune.EncodeToUtf16(utf16);
            for (var i = 0; i < length; i++)
            {
                events.Add(InputEvent.Typed(utf16[i]));
            }
        }

        if (frame.BackspacePressed)
        {
            events.Add(InputEvent.Pressed(InputKey.Backspace));
        }

        if (frame.EnterPressed)
        {
            events.Add(InputEvent.Pressed(InputKey.Enter));
        }

        if (frame.BackPressed)
        {
            events.Add(InputEvent.Pressed(InputKey.Back));
        }

        if (frame.DebugConsolePressed)
        {
            events.Add(InputEvent.Pressed(InputKey.DebugConsole));
        }
    }
}
