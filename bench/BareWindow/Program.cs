using System.Globalization;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The start-up benchmark's yardstick: a bare raylib program opening the game's window (same size and flags) and
/// drawing one frame. It prints "first-frame" once that frame is shown, closes, and prints its peak resident memory.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Wordmere");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }

        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine("first-frame");
        Raylib.CloseWindow();
        Console.WriteLine("peak-rss-kib " + Wordmere.Desktop.PeakMemory.ResidentKib().ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
