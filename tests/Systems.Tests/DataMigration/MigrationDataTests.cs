/*
 * Checks MigrationData, the keyed store that carries records from one migrator to the next. A
 * value may be written as one type and read as another, matched by the declared JSON names, and
 * missing or repeated keys have fixed outcomes.
 */
using Newtonsoft.Json;
using Systems.DataMigration;
using Xunit;

namespace Systems.Tests.DataMigration;

public sealed class MigrationDataTests
{
    private sealed record OldUser(
        [property: JsonProperty("level_index")] int LevelIndex,
        [property: JsonProperty("boosters")] List<int> Boosters);

    private sealed class NewUser
    {
        [JsonProperty("level_index")]
        public int Level { get; set; }

        /// <summary>
        /// The default 9 would expose a read that adds to the existing list: the result would be
        /// [9, 1, 2] instead of [1, 2].
        /// </summary>
        [JsonProperty("boosters")]
        public List<int> Boosters { get; set; } = [9];
    }

    [Fact]
    public void A_record_set_by_one_migrator_is_read_by_the_next_into_its_own_type_by_the_declared_names()
    {
        var data = new MigrationData
        {
            ["user"] = new OldUser(41, [1, 2]),
        };

        var read = data.Get<NewUser>("user");

        // LevelIndex and Level differ in C#, so 41 can only arrive through the shared name
        // "level_index".
        Assert.Equal(41, read.Level);
        Assert.Equal([1, 2], read.Boosters);
    }

    [Fact]
    public void Setting_by_key_replaces_while_add_refuses_a_present_key()
    {
        var data = new MigrationData();
        data.Add("ads_removed", false);
        data["ads_removed"] = true;

        Assert.True(data.Get<bool>("ads_removed"));
        Assert.Throws<ArgumentException>(() => data.Add("ads_removed", false));
    }

    [Fact]
    public void A_missing_key_fails_get_with_its_name_and_gives_false_from_try_get()
    {
        var data = new MigrationData();

        var error = Assert.Throws<KeyNotFoundException>(() => data.Get<NewUser>("user"));
        Assert.Equal("Key 'user' not found in migration data.", error.Message);
        Assert.False(data.TryGet<bool>("ads_removed", out var removed));
        Assert.False(removed);
    }
}
