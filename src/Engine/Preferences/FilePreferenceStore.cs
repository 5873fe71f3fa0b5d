/*
 * Holds int, float and string values in one dictionary behind one lock and mirrors them to a JSON
 * file with a section per type. The constructor loads the file once; later reads are answered from
 * memory. Each change updates the dictionary, marks it dirty if something really changed, and
 * calls WriteIfDirty under the same lock, so the serialised state is consistent. Write failures
 * are logged, not thrown, so memory can run ahead of the file until a later write succeeds.
 */
using System.Globalization;
using System.Text;
using Engine.Application;
using Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Preferences;

/// <summary>
/// Preferences kept in memory and written through to one JSON file on every change. A write goes to a temporary
/// sibling, is flushed to disk and then renamed over the file, so a crash leaves either the old or the new file,
/// never a torn one. A key holds one value of one type; reading it as another type gives the default.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>
    /// The section names are part of the file format. After a rename, ReadSection would treat the
    /// old section as absent and the next write would drop its values.
    /// </summary>
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Guards the values and the dirty flag. It is also held during the disk write, so a reader on
    /// another thread waits until the flush and rename are done.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Values are boxed ints, floats or strings; the runtime type alone decides the section a value
    /// is written to and which getter finds it.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    /// <summary>
    /// Sits in the same folder as the target, so the final move is a rename and not a copy across
    /// volumes.
    /// </summary>
    private readonly string _tempPath;
    /// <summary>
    /// True while memory holds something the file does not.
    /// </summary>
    private bool _dirty;

    public FilePreferenceStore(IApplicationInfo applicationInfo)
        : this(Path.Combine(applicationInfo.PersistentDataPath, DefaultFileName))
    {
    }

    public FilePreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _path = Path.GetFullPath(filePath);
        _tempPath = _path + ".tmp";
        // Needs both paths, so it comes last.
        Load();
    }

    public string FilePath => _path;

    /// <summary>Where a file that could not be read is kept for inspection.</summary>
    public string DamagedCopyPath => _path + ".damaged";

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        // A null would match no case in Serialize and silently be missing from the file.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                _dirty = true;
            }

            // Called even when the key was absent, so that an earlier failed write gets another
            // try.
            WriteIfDirty();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                _dirty = true;
            }

            WriteIfDirty();
        }
    }

    public void Save()
    {
        lock (_gate)
        {
            WriteIfDirty();
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // The type must match exactly, without conversion: after SetInt("volume", 1),
            // GetFloat("volume", 0.5f) returns 0.5.
            return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Equals on boxed values compares type as well as value, so float 1 replaces int 1 and
            // the key changes section. Setting an equal value again, NaN included, causes no
            // write.
            if (!_values.TryGetValue(key, out var old) || !old.Equals(value))
            {
                _values[key] = value;
                _dirty = true;
            }

            WriteIfDirty();
        }
    }

    // A failed write keeps the store dirty, so the next change or Save tries again.
    private void WriteIfDirty()
    {
        if (!_dirty)
        {
            return;
        }

        try
        {
            var bytes = Utf8.GetBytes(Serialize());
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // The data must be on disk before the rename; otherwise a crash could leave the
                // real name pointing at incomplete content.
                stream.Flush(flushToDisk: true);
            }

            File.Move(_tempPath, _path, overwrite: true);
            // Cleared only once the move has succeeded; an exception anywhere earlier leaves it
            // set.
            _dirty = false;
        }
        catch (Exception exception)
        {
            EngineConsole.LogException($"Failed to write preferences '{_path}': {exception.Message}", exception);
            TryDelete(_tempPath);
        }
    }

    private string Serialize()
    {
        var ints = new JObject();
        var floats = new JObject();
        var strings = new JObject();
        // Ordinal sorting makes the text depend only on the values, not on the order in which they
        // were set.
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i:
                    ints[key] = i;
                    break;
                case float f:
                    floats[key] = f;
                    break;
                case string s:
                    strings[key] = s;
                    break;
            }
        }

        var root = new JObject
        {
            [IntsSection] = ints,
            [FloatsSection] = floats,
            [StringsSection] = strings,
        };
        return root.ToString(Formatting.Indented);
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            Parse(File.ReadAllText(_path, Utf8));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                              or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            // Parse fills the dictionary section by section, so a failure in "strings" would
            // otherwise leave the ints and floats already read.
            _values.Clear();
            var keptAside = KeepDamagedCopy();
            var where = keptAside ? $" and was kept aside as '{DamagedCopyPath}'" : string.Empty;
            EngineConsole.LogException(
                $"Preferences file '{_path}' could not be read{where}; starting with empty preferences: {exception.Message}",
                exception);

            // Once the copy is safe, the next save may replace the broken file even when nothing else changed.
            _dirty = keptAside;
        }
    }

    private void Parse(string text)
    {
        // Rejects a key repeated within one object, which the parser would otherwise accept by
        // keeping the last value.
        var settings = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };
        if (JToken.Parse(text, settings) is not JObject root)
        {
            throw new InvalidDataException("The file does not hold a JSON object.");
        }

        // The checked cast turns a number beyond the int range, such as 3000000000, into an
        // OverflowException, which Load handles as a damaged file instead of wrapping the value.
        ReadSection(root, IntsSection, token => token.Type == JTokenType.Integer ? checked((int)(long)token) : null);
        ReadSection(root, FloatsSection, ReadFloat);
        ReadSection(root, StringsSection, token => token.Type == JTokenType.String ? (string)token! : null);
    }

    // Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
    private static object? ReadFloat(JToken token) => token.Type switch
    {
        JTokenType.Float or JTokenType.Integer => (float)token,
        JTokenType.String => float.Parse((string)token!, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => null,
    };

    private void ReadSection(JObject root, string name, Func<JToken, object?> read)
    {
        var token = root[name];
        // An absent section counts as empty, but an explicit JSON null is a token and fails the
        // object test below.
        if (token == null)
        {
            return;
        }

        if (token is not JObject section)
        {
            throw new InvalidDataException($"\"{name}\" is not an object.");
        }

        foreach (var property in section.Properties())
        {
            // A reader returns null for a token type it does not accept, and one such entry
            // rejects the whole file.
            var value = read(property.Value)
                ?? throw new InvalidDataException($"\"{name}\".\"{property.Name}\" holds a {property.Value.Type}.");
            // All sections share one dictionary, so a failed add means an earlier section already
            // holds the key.
            if (!_values.TryAdd(property.Name, value))
            {
                throw new InvalidDataException($"Key \"{property.Name}\" appears in more than one section.");
            }
        }
    }

    private bool KeepDamagedCopy()
    {
        try
        {
            // Overwrites any previous copy, so only the latest damaged file is kept.
            File.Copy(_path, DamagedCopyPath, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogException($"Could not keep the damaged preferences file aside: {exception.Message}", exception);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            // Deleting a file that does not exist is no error, so this also works when the write
            // failed before creating it.
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Only a leftover; the next write truncates it.
        }
    }
}
