using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Internal.Window;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib crashes the process (a segmentation fault)
/// when its window layer cannot start, instead of reporting it.
/// </summary>
internal static unsafe class X11DisplayProbe
{
    private const string LibraryName = "libX11.so.6";

    /// <summary>Why no window can be opened on <paramref name="display"/> (an X display name such as ":0"), or null when it answers.</summary>
    public static string? FindProblem(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return "there is no display (DISPLAY is not set; under CI run through xvfb-run)";
        }

        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return $"the X11 client library ({LibraryName}) is not installed";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return $"{LibraryName} lacks XOpenDisplay";
            }

            var name = Marshal.StringToHGlobalAnsi(display);
            IntPtr connection;
            try
            {
                connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }

            if (connection == IntPtr.Zero)
            {
                return $"the X display \"{display}\" does not answer";
            }

            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
