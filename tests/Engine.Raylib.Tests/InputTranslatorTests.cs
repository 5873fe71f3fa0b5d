/*
 * Feeds hand-made input frames to RaylibInputTranslator and compares the resulting events,
 * including their order. The Translate helper supplies the screen height and collects the events
 * in a list. The translator remembers the pointer between frames, so a test about movement passes
 * its own instance, while the others get a new one per call.
 */
using System.Numerics;
using Engine.Input;
using Engine.RaylibBackend.Internal.Input;

namespace Engine.Raylib.Tests;

/// <summary>The mapping from the window's mouse and keyboard to engine input events; no window needed.</summary>
public sealed class InputTranslatorTests
{
    private const int ScreenHeight = 960;

    [Fact]
    public void Left_button_becomes_the_touch_at_a_screen_point_with_y_up()
    {
        var events = Translate(new RaylibInputFrame { Pointer = new Vector2(100, 60), PointerInside = true, PointerPressed = true });

        // Window y runs down and engine y runs up: 960 - 60 = 900. The move comes first, so the
        // pointer is in place before the press.
        Assert.Equal([InputEvent.Move(new Vector2(100, 900)), InputEvent.Down(new Vector2(100, 900))], events);
    }

    [Fact]
    public void Pointer_moves_are_reported_only_when_the_pointer_moved()
    {
        var translator = new RaylibInputTranslator();
        var frame = new RaylibInputFrame { Pointer = new Vector2(10, 10), PointerInside = true };

        // A new translator reports the first position as a move; the same position again yields
        // nothing.
        Assert.Single(Translate(frame, translator));
        Assert.Empty(Translate(frame, translator));
        frame.PointerReleased = true;
        Assert.Equal([InputEvent.Up(new Vector2(10, 950))], Translate(frame, translator));
    }

    [Theory]
    [InlineData(new[] { 0x416, 0x451 }, "Жё")]      // Cyrillic through the system layout
    [InlineData(new[] { 0x1F600 }, "\uD83D\uDE00")]  // beyond 16 bits: a surrogate pair
    [InlineData(new[] { 0x41, 0x1B, 0x42 }, "AB")]    // control characters are dropped
    public void Typed_code_points_arrive_as_characters(int[] codepoints, string expected)
    {
        var frame = new RaylibInputFrame();
        frame.TypedCodepoints.AddRange(codepoints);

        // Each text event carries one UTF-16 unit, so a code point beyond 16 bits arrives as two
        // events that form the pair when joined.
        var typed = Translate(frame).Where(e => e.Kind == InputEventKind.Text).Select(e => e.Character);

        Assert.Equal(expected, new string(typed.ToArray()));
    }

    [Fact]
    public void Escape_backspace_and_enter_become_back_backspace_and_enter()
    {
        var events = Translate(new RaylibInputFrame { BackPressed = true, BackspacePressed = true, EnterPressed = true });

        // The order is the translator's, not that of the initialiser above: Back comes last
        // although it is set first.
        Assert.Equal(
            [InputEvent.Pressed(InputKey.Backspace), InputEvent.Pressed(InputKey.Enter), InputEvent.Pressed(InputKey.Back)],
            events);
    }

    [Fact]
    public void F1_becomes_the_debug_console_key()
    {
        // PointerInside stays false here, so no move event joins the key.
        Assert.Equal([InputEvent.Pressed(InputKey.DebugConsole)], Translate(new RaylibInputFrame { DebugConsolePressed = true }));
    }

    private static List<InputEvent> Translate(RaylibInputFrame frame, RaylibInputTranslator? translator = null)
    {
        var events = new List<InputEvent>();
        (translator ?? new RaylibInputTranslator()).Translate(frame, ScreenHeight, events);
        return events;
    }
}
