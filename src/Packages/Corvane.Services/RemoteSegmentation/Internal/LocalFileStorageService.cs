using System.IO.Compression;
using System.Text;
using Engine.Application;
using Microsoft.Extensions.Logging;
using Systems.Persistence.Utilities;

namespace Corvane.Service.Remote.Segmentation.Internal;

/// <summary>
/// The configuration cache: one file in the data folder holding a plain gzip stream of UTF-8 JSON. A save goes
/// through a flushed temporary file and a rename, so a crash leaves the old cache or the new one, never a torn one.
/// </summary>
public sealed class LocalFileStorageService
{
    public const string LogTag = "[LocalFileStorageService]";
    public const string FileFormat = ".config";
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly IApplicationInfo _applicationInfo;
    private readonly RemoteSegmentationLogger _logger;

    public LocalFileStorageService(IApplicationInfo applicationInfo, RemoteSegmentationLogger logger)
    {
        _applicationInfo = applicationInfo ?? throw new ArgumentNullException(nameof(applicationInfo));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string GetFileFullName(string name) => _applicationInfo.PersistentDataPath + "/" + name + FileFormat;

    public bool IsDataExist(string name) => File.Exists(GetFileFullName(name));

    /// <summary>Writes the cache off the main thread; a failure is logged with the path and leaves the previous cache.</summary>
    public async Task Save(string name, string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var path = GetFileFullName(name);
        try
        {
            await Task.Run(() => WriteReplacing(path, StrictUtf8.GetBytes(data)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or EncoderFallbackException)
        {
            _logger.LogWarning(exception, "{Tag} Failed to write the cache {Path}: {Message}", LogTag, path, exception.Message);
        }
    }

    /// <summary>
    /// Reads the cache: an empty file gives an empty text. False when the file is missing, or when it is not one
    /// whole gzip stream of UTF-8 text (logged); the caller still checks that the text is a JSON document.
    /// </summary>
    public bool TryLoad(string name, out string data)
    {
        data = "";
        var path = GetFileFullName(name);
        if (!File.Exists(path))
        {
            _logger.LogInformation("{Tag} Can't find file with name {Path}", LogTag, path);
            return false;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            data = bytes.Length == 0 ? "" : StrictUtf8.GetString(CompressionHelper.ExpandGzip(bytes));
            return true;
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _logger.LogError("{Tag} The cache {Path} is damaged and is ignored: {Message}", LogTag, path, exception.Message);
            data = "";
            return false;
        }
    }

    public void DeleteData(string name)
    {
        var path = GetFileFullName(name);
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        // Left only by a write that was cut short.
        if (File.Exists(path + TemporarySuffix))
        {
            File.Delete(path + TemporarySuffix);
        }
    }

    private static void WriteReplacing(string path, byte[] bytes)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var gzip = new GZipStream(file, CompressionLevel.Optimal, leaveOpen: true))
                {
                    gzip.Write(bytes);
                }

                // The rename must never expose a file whose bytes are still only in the page cache.
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The next save truncates it anyway.
        }
    }
}
