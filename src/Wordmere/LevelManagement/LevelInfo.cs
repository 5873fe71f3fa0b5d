using Newtonsoft.Json;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>One level: id, title, column count and the cells in row-major order.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelInfo
{
    // A null in a saved attempt keeps the empty text or list rather than a null that every reader would trip over.
    private const NullValueHandling KeepOnNull = NullValueHandling.Ignore;

    [JsonProperty("id", Order = 1, NullValueHandling = KeepOnNull)]
    private readonly string _id;

    [JsonProperty("title", Order = 2, NullValueHandling = KeepOnNull)]
    private readonly string _title;

    [JsonProperty("width", Order = 3)]
    private readonly int _width;

    [JsonProperty("cell_infos", Order = 4, ObjectCreationHandling = ObjectCreationHandling.Replace, NullValueHandling = KeepOnNull)]
    private readonly List<CellInfo> _cellInfos;

    public LevelInfo(string id, string title, int width, IEnumerable<CellInfo> cellInfos)
    {
        _id = id;
        _title = title;
        _width = width;
        _cellInfos = [.. cellInfos];
    }

    [JsonConstructor]
    private LevelInfo()
    {
        _id = "";
        _title = "";
        _cellInfos = [];
    }

    public string Id => _id;

    public string Title => _title;

    public int Width => _width;

    public IReadOnlyList<CellInfo> CellInfos => _cellInfos;

    /// <summary>Rows of the grid; 0 when the level has no columns.</summary>
    public int Height => _width == 0 ? 0 : _cellInfos.Count / _width;
}
