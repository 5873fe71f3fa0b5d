namespace Engine.RaylibBackend;

/// <summary>Writes what the window shows to a PNG file.</summary>
public interface IScreenshotWriter
{
    /// <summary>
    /// Saves the frame being drawn to <paramref name="fullPath"/> (an absolute path ending in ".png"; its folder is created).
    /// Returns false, with the reason logged, when the file could not be written.
    /// </summary>
    bool Save(string fullPath);
}
