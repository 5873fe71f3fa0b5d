using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sdk.Store.Internal;

/// <summary>
/// The store's own record in the data folder: the transactions delivered but not acknowledged, and the
/// non-consumables the player owns. A damaged file is set aside as "*.damaged" and the store starts empty.
/// </summary>
public sealed class StoreFile
{
    private readonly string _path;
    private readonly Action<string> _logError;

    public StoreFile(string path, Action<string> logError)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
        _logError = logError ?? throw new ArgumentNullException(nameof(logError));
        Load();
    }

    /// <summary>Transaction id to product id, in delivery order.</summary>
    public Dictionary<string, string> Pending { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Owned non-consumable product id to the transaction that bought it.</summary>
    public Dictionary<string, string> Owned { get; private set; } = new(StringComparer.Ordinal);

    public void Save()
    {
        try
        {
            var temp = _path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Contents { Pending = Pending, Owned = Owned }));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logError($"The store could not write {_path}: {exception.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            var contents = JsonSerializer.Deserialize<Contents>(File.ReadAllText(_path));
            Pending = new Dictionary<string, string>(contents?.Pending ?? new(), StringComparer.Ordinal);
            Owned = new Dictionary<string, string>(contents?.Owned ?? new(), StringComparer.Ordinal);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            _logError($"The store's file {_path} cannot be read ({exception.Message}); it is set aside.");
            try
            {
                File.Move(_path, _path + ".damaged", overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _logError($"The store's file {_path} could not be set aside: {moveError.Message}");
            }
        }
    }

    private sealed class Contents
    {
        [JsonPropertyName("pending")]
        public Dictionary<string, string>? Pending { get; set; }

        [JsonPropertyName("owned")]
        public Dictionary<string, string>? Owned { get; set; }
    }
}
