/*
 * Exercises the typed reads and the bulk delete that PreferenceUtils offers over a preference
 * store. Each test fills an InMemoryPreferenceStore through its setters, then checks what the
 * helpers return or leave behind. The requested type decides the route of a read: bool comes from
 * a stored int, int, float and string from the value of the same type, and a class from JSON text.
 * ConsoleCapture collects the log, so the damaged-record test can tell a silent refusal from a
 * reported one.
 */
using TestSupport;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Systems.DataMigration.Utils;
using Systems.Tests.Persistence;
using Xunit;

namespace Systems.Tests.DataMigration;

public sealed class PreferenceUtilsTests : IDisposable
{
    private readonly InMemoryPreferenceStore _store = new();
    private readonly ConsoleCapture _log = new();

    public void Dispose() => _log.Dispose();

    private sealed class LegacyUser
    {
        [JsonProperty("level")]
        public int Level { get; set; }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_flag_is_true_exactly_when_the_stored_int_is_one(int stored, bool expected)
    {
        _store.SetInt("ads_removed", stored);

        Assert.True(_store.TryGet<bool>("ads_removed", out var flag));
        Assert.Equal(expected, flag);
    }

    [Fact]
    public void Plain_values_are_read_with_the_store_typed_reads_and_a_missing_key_is_false()
    {
        _store.SetInt("level", 7);
        _store.SetFloat("volume", 0.5f);
        _store.SetString("name", "Ёж");

        Assert.True(_store.TryGet<int>("level", out var level));
        Assert.True(_store.TryGet<float>("volume", out var volume));
        Assert.True(PreferenceUtils.TryGet<string>(_store, "name", out var name));
        Assert.Equal((7, 0.5f, "Ёж"), (level, volume, name));
        Assert.False(_store.TryGet<bool>("missing", out var missing));
        Assert.False(missing);
    }

    [Fact]
    public void A_record_is_read_from_the_stored_json()
    {
        _store.SetString("user", "{\"level\":12,\"unknown\":true}");

        Assert.True(_store.TryGet<LegacyUser>("user", out var user));
        Assert.Equal(12, user.Level);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"level\":")]
    [InlineData("{\"level\":\"twelve\"}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("\0\0\0")]
    public void An_empty_or_damaged_record_is_no_data_and_never_an_error(string stored)
    {
        _store.SetString("user", stored);

        Assert.False(_store.TryGet<LegacyUser>("user", out var user));

        Assert.Null(user);
        // Compares two booleans: text of length zero must leave no error-level message, while each
        // other case must leave at least one. The text null is valid JSON but yields no object, so
        // it counts as damaged too.
        Assert.Equal(stored.Length == 0, !_log.AtLeast(LogLevel.Error).Any());
    }

    [Fact]
    public void Delete_keys_removes_each_given_key()
    {
        _store.SetInt("a", 1);
        _store.SetInt("b", 2);
        _store.SetInt("c", 3);

        // The last key was not set before, so the call must also tolerate a key the store does not
        // hold.
        _store.DeleteKeys("a", "c", "never-set");

        Assert.Equal((false, true, false), (_store.HasKey("a"), _store.HasKey("b"), _store.HasKey("c")));
    }
}
