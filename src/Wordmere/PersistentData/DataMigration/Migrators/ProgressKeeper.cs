using Newtonsoft.Json;

namespace Wordmere.Runtime.PersistentData.DataMigration.Migrators;

/// <summary>The player's progress of the 1.2.3 release: a count per kind of progress, "main_progress" being the level.</summary>
public sealed class ProgressKeeper
{
    [JsonProperty("player_progress")]
    public Dictionary<string, int> ProgressByType { get; set; } = [];
}
