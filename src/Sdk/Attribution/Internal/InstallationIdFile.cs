using Microsoft.Extensions.Logging;

namespace Sdk.Attribution.Internal;

/// <summary>
/// The identifier of this installation: a GUID made on first use and kept in its own file in the data folder, so it
/// stays the same across runs until the data folder is cleared. A damaged file gets a fresh identifier; a file that
/// cannot be written leaves the identifier good for this run only.
/// </summary>
public sealed class InstallationIdFile
{
    public const string FileName = "attribution_installation_id.txt";

    private readonly ILogger _logger;
    private readonly object _gate = new();
    private string? _id;

    public InstallationIdFile(string dataFolder, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Path { get; }

    public string Get()
    {
        lock (_gate)
        {
            return _id ??= ReadOrCreate();
        }
    }

    private string ReadOrCreate()
    {
        var stored = TryRead();
        if (stored is not null)
        {
            return stored;
        }

        var id = Guid.NewGuid().ToString("D");
        TryWrite(id);
        return id;
    }

    private string? TryRead()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        try
        {
            var text = File.ReadAllText(Path).Trim();
            if (Guid.TryParseExact(text, "D", out var id))
            {
                return id.ToString("D");
            }

            _logger.LogError("The installation id in {Path} is damaged; a new one is made", Path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(exception, "The installation id could not be read from {Path}; a new one is made", Path);
        }

        return null;
    }

    private void TryWrite(string id)
    {
        var temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(id);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(exception, "The installation id could not be kept in {Path}; it holds for this run only", Path);
        }
    }
}
