using Newtonsoft.Json;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>One cell of a level: coordinate title, solution, clue, reveal priority, whether it starts solved.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CellInfo
{
    // A null text in a saved attempt keeps the empty one, so no reader meets a null solution or clue.
    private const NullValueHandling KeepOnNull = NullValueHandling.Ignore;

    [JsonProperty("title", Order = 1, NullValueHandling = KeepOnNull)]
    private readonly string _title;

    [JsonProperty("solution", Order = 2, NullValueHandling = KeepOnNull)]
    private readonly string _solution;

    [JsonProperty("clue", Order = 3, NullValueHandling = KeepOnNull)]
    private readonly string _clue;

    [JsonProperty("priority", Order = 4)]
    private readonly int _priority;

    [JsonProperty("is_solved_by_default", Order = 5)]
    private readonly bool _isSolvedByDefault;

    public CellInfo(string title, string solution, string clue, int priority, bool isSolvedByDefault)
    {
        _title = title;
        _solution = solution;
        _clue = clue;
        _priority = priority;
        _isSolvedByDefault = isSolvedByDefault;
    }

    [JsonConstructor]
    private CellInfo()
    {
        _title = "";
        _solution = "";
        _clue = "";
    }

    public string Title => _title;

    public string Solution => _solution;

    public string Clue => _clue;

    public int Priority => _priority;

    public bool IsSolvedByDefault => _isSolvedByDefault;
}
