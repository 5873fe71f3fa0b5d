/*
 * Wraps raylib's process-wide window in an object that opens it once and closes it only if this
 * object opened it. Open runs its checks first, then creates the window, and sets the open flag
 * only after raylib reports it ready; Minimize and Dispose do nothing while that flag is false.
 */
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Window;

/// <summary>The one native window of the process.</summary>
internal sealed class RaylibWindow : IDisposable
{
    private bool _open;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsOpen => _open;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public void Minimize()
    {
        if (_open)
        {
            Raylib.MinimizeWindow();
        }
    }

    public void Open(RaylibWindowOptions options)
    {
        // The flag covers this object; raylib's own state covers a window opened through another
        // instance.
        if (_open || Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("A game window is already open in this process.");
        }

        if (options.Width < options.MinWidth || options.Height < options.MinHeight)
        {
            throw new ArgumentException($"The window size {options.Width}x{options.Height} is below the minimum {options.MinWidth}x{options.MinHeight}.", nameof(options));
        }

        if (OperatingSystem.IsLinux() && X11DisplayProbe.FindProblem(Environment.GetEnvironmentVariable("DISPLAY")) is { } problem)
        {
            throw new InvalidOperationException("The game window could not be opened: " + problem + ".");
        }

        // raylib reads these flags while it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(options.Resizable ? ConfigFlags.ResizableWindow : 0);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The game window could not be opened: no display or no OpenGL driver (see the log above).");
        }

        // Set only after the ready check, so a failed Open leaves Dispose with nothing to close.
        _open = true;
        Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public void Dispose()
    {
        if (_open)
        {
            Raylib.CloseWindow();
            _open = false;
        }
    }
}
