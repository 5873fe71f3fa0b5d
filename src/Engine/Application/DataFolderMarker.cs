using Engine.Diagnostics;

namespace Engine.Application;

/// <summary>
/// The file that marks a data folder as the game's own. The local data wipe deletes every file directly in the data
/// folder, so it runs only where this marker lies; the marker goes only into a folder the game made, found empty, or
/// owns by its name, never into one that already held someone else's files.
/// </summary>
public static class DataFolderMarker
{
    public const string FileName = ".wordmere-data";

    private const string Text = "This folder belongs to Wordmere: deleting the game's local data deletes every file in it.\n";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public static bool IsMarked(string folder) => File.Exists(PathIn(folder));

    /// <summary>Writes the marker unless it is there; a failure is logged and leaves the folder unwipeable.</summary>
    public static void Mark(string folder)
    {
        var path = PathIn(folder);
        try
        {
            if (!File.Exists(path))
            {
                File.WriteAllText(path, Text);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogWarning($"Could not mark '{folder}' as the game's data folder: {exception.Message}");
        }
    }
}
