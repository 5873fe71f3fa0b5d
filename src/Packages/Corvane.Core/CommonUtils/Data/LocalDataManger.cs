using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging;

namespace com.corvane.common_utils.data;

/// <summary>
/// Wipes the player's local data: every preference key, then every file directly in the app-private data folder.
/// Sub-folders and anything outside that folder are never touched, and a folder that does not carry the game's
/// marker (<see cref="DataFolderMarker"/>) is not wiped at all: it may be a folder of the player's own files.
/// </summary>
/// <remarks>
/// A file that cannot be deleted (the log file held open by its writer, on systems that lock open files) is logged
/// and left, and the rest are still deleted, so one busy file does not leave the wipe half done.
/// </remarks>
public sealed class LocalDataManger
{
    private readonly IPreferenceStore _preferences;
    private readonly IApplicationInfo _application;
    private readonly ILogger<LocalDataManger> _logger;
    private readonly Action<string> _deleteFile;

    public LocalDataManger(IPreferenceStore preferences, IApplicationInfo application, ILogger<LocalDataManger> logger)
        : this(preferences, application, logger, File.Delete)
    {
    }

    internal LocalDataManger(IPreferenceStore preferences, IApplicationInfo application, ILogger<LocalDataManger> logger, Action<string> deleteFile)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _deleteFile = deleteFile;
    }

    /// <returns>The files that could not be deleted; empty when the wipe was complete.</returns>
    public IReadOnlyList<string> DeleteAll()
    {
        _preferences.DeleteAll();
        var folder = _application.PersistentDataPath;
        if (!IsSafeDataFolder(folder))
        {
            _logger.LogError("Local data not deleted: '{Folder}' is not an app-private data folder.", folder);
            return [folder];
        }

        if (!DataFolderMarker.IsMarked(folder))
        {
            _logger.LogError(
                "Local data not deleted: '{Folder}' is not marked as the game's own data folder (no '{Marker}' in it).",
                folder,
                DataFolderMarker.FileName);
            return [folder];
        }

        var left = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.TopDirectoryOnly))
        {
            // The folder stays the game's after the wipe.
            if (string.Equals(Path.GetFileName(file), DataFolderMarker.FileName, StringComparison.Ordinal))
            {
                continue;
            }

            try
            {
                _deleteFile(file);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                _logger.LogWarning(exception, "Could not delete '{File}': {Reason}", file, exception.Message);
                left.Add(file);
            }
        }

        return left;
    }

    // The folder is wiped file by file, so a misconfigured path must never be a root, a home or the temp folder itself.
    private static bool IsSafeDataFolder(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            return false;
        }

        var full = Trim(Path.GetFullPath(folder));
        string[] forbidden =
        [
            Path.GetPathRoot(full) ?? string.Empty,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.Desktop),
            Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments),
            Path.GetTempPath(),
        ];
        foreach (var path in forbidden)
        {
            if (path.Length > 0 && string.Equals(full, Trim(Path.GetFullPath(path)), StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    private static string Trim(string path) => path.Length > 1 ? path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : path;
}
