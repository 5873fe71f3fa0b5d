using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Screenshots;

/// <summary>
/// Reads the frame buffer and exports it; raylib's own screenshot call drops the folder part of the path,
/// so the image is read and written here instead.
/// </summary>
internal sealed class RaylibScreenshotWriter : IScreenshotWriter
{
    public bool Save(string fullPath)
    {
        if (!Path.IsPathFullyQualified(fullPath))
        {
            throw new ArgumentException("A screenshot needs a full path: " + fullPath, nameof(fullPath));
        }

        if (!string.Equals(Path.GetExtension(fullPath), ".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException("A screenshot is written as PNG: " + fullPath, nameof(fullPath));
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogException("Screenshot folder could not be created: " + fullPath, exception);
            return false;
        }

        // Flush the batched draw calls so the read sees this frame's last shapes.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, fullPath))
            {
                EngineConsole.LogError("Screenshot could not be written: " + fullPath);
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return true;
    }
}
