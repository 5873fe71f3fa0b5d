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

            try
            {
                // Without GLX there is no OpenGL context to draw with, and raylib crashes on that too.
                return HasExtension(library, connection, "GLX") ? null : $"the X display \"{display}\" has no OpenGL (GLX); install Mesa's libgl1-mesa-dri";
            }
            finally
            {
                ((delegate* unmanaged<IntPtr, int>)close)(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    private static bool HasExtension(IntPtr library, IntPtr connection, string extension)
    {
        if (!NativeLibrary.TryGetExport(library, "XQueryExtension", out var query))
        {
            // Cannot ask: let raylib try.
            return true;
        }

        var name = Marshal.StringToHGlobalAnsi(extension);
        try
        {
            int opcode, firstEvent, firstError;
            return ((delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)query)(connection, name, &opcode, &firstEvent, &firstError) != 0;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
