using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Systems.Persistence.Internal;
using Systems.Persistence.Utilities;

namespace Systems.Persistence.Handlers;

/// <summary>
/// Keeps one text in one file. A save writes a ".tmp" sibling and swaps it in, keeping the previous file as a ".bak"
/// sibling until the swap is done, so the main file or the backup holds a complete text at every moment.
/// </summary>
public sealed partial class FilePersistenceHandler
{
    private readonly string _path;
    private readonly string _backupPath;
    private readonly string _tempPath;
    private readonly IFileSystem _fileSystem;

    public FilePersistenceHandler(string path)
        : this(path, PhysicalFileSystem.Instance)
    {
    }

    internal FilePersistenceHandler(string path, IFileSystem fileSystem)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentException("File name cannot be null or empty.", nameof(path));
        }

        // Separators are unified first so a backslash never passes for part of a file name on this platform.
        var normalised = NormaliseSeparators(path);
        if (!Path.HasExtension(normalised))
        {
            throw new ArgumentException("File name must have an extension.", nameof(path));
        }

        _path = normalised;
        _backupPath = Path.ChangeExtension(normalised, ".bak");
        _tempPath = Path.ChangeExtension(normalised, ".tmp");
        _fileSystem = fileSystem;
    }

    internal string FilePath => _path;

    internal string BackupPath => _backupPath;

    internal string TempPath => _tempPath;

    public static bool TryLoad(string path, [NotNullWhen(true)] out string? data, bool decompress) =>
        new FilePersistenceHandler(path).TryLoad(out data, decompress);

    /// <inheritdoc cref="Save(string, bool)"/>
    public static bool Save(string path, string data, bool compress) => new FilePersistenceHandler(path).Save(data, compress);

    public static void Clear(string path) => new FilePersistenceHandler(path).Clear();

    /// <summary>
    /// Reads the main file, or the backup an interrupted save left behind. False for no file, an empty file or
    /// (with <paramref name="decompress"/>) text that does not expand; the last two are logged.
    /// </summary>
    public bool TryLoad([NotNullWhen(true)] out string? data, bool decompress)
    {
        data = null;
        var mainExists = _fileSystem.FileExists(_path);
        var backupExists = _fileSystem.FileExists(_backupPath);
        if (!mainExists && !backupExists)
        {
            return false;
        }

        if (mainExists)
        {
            if (TryRead(_path, decompress, out data))
            {
                return true;
            }

            if (!backupExists)
            {
                return false;
            }

            // A backup only outlives an interrupted save, and then it holds the complete previous text.
            EngineConsole.LogWarning($"File '{_path}' could not be read; loading its backup '{_backupPath}'.");
        }

        return TryRead(_backupPath, decompress, out data);
    }

    /// <summary>
    /// Writes the text (compressed when asked). Errors are logged, not thrown; the result is true once the new text
    /// is the main file, false when the previous content is still in place. A failed save leaves no ".tmp" behind.
    /// </summary>
    public bool Save(string data, bool compress)
    {
        var swapped = false;
        try
        {
            var content = compress ? CompressionHelper.Compress(data) : data;
            _fileSystem.WriteAllTextFlushed(_tempPath, content);
            if (_fileSystem.FileExists(_path))
            {
                _fileSystem.Replace(_tempPath, _path, _backupPath);
            }
            else
            {
                _fileSystem.Move(_tempPath, _path);
            }

            swapped = true;
            _fileSystem.Delete(_tempPath);
            _fileSystem.Delete(_backupPath);
            return true;
        }
        catch (Exception exception)
        {
            EngineConsole.LogError($"Failed to write file '{_path}': {exception.Message}");
            DiscardTemp();
            return swapped;
        }
    }

    /// <summary>Deletes the main file, the backup and the temporary file, in that order.</summary>
    public void Clear()
    {
        _fileSystem.Delete(_path);
        _fileSystem.Delete(_backupPath);
        _fileSystem.Delete(_tempPath);
    }

    // Whatever failed, the main file or the backup still holds a whole text; a stray temporary file would only pile up.
    private void DiscardTemp()
    {
        try
        {
            _fileSystem.Delete(_tempPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogWarning($"Could not delete the temporary file '{_tempPath}': {exception.Message}");
        }
    }

    private bool TryRead(string path, bool decompress, [NotNullWhen(true)] out string? data)
    {
        data = null;
        if (_fileSystem.GetLength(path) == 0)
        {
            EngineConsole.LogWarning($"File '{path}' is empty.");
            return false;
        }

        var text = _fileSystem.ReadAllText(path);
        if (!decompress)
        {
            data = text;
            return true;
        }

        return CompressionHelper.TryDecompress(text, out data);
    }

    private static string NormaliseSeparators(string path) =>
        SeparatorPattern().Replace(path, Path.DirectorySeparatorChar.ToString());

    [GeneratedRegex(@"[/\\]")]
    private static partial Regex SeparatorPattern();
}
