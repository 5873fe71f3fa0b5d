/*
 * Checks that preferences set through a FilePreferenceStore reach the disk and come back with
 * their types and values. A reload is played by building a second store on the same path, which
 * reads the file afresh. The setters write without a call to Save; Save is used only to retry
 * after a failed write. Each test case works in its own temporary folder, made in the constructor
 * and deleted in Dispose.
 */
using TestSupport;
using Engine.Preferences;
using Microsoft.Extensions.Logging;

namespace Engine.Tests.Preferences;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps test cases that run at the same time out of each other's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wordmere-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly string _file;

    public FilePreferenceStoreTests()
    {
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, FilePreferenceStore.DefaultFileName);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_a_reload_and_only_the_file_is_left()
    {
        var store = new FilePreferenceStore(_file);
        store.SetInt("count", -42);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("volume", 0.1f);
        // Standard JSON has no number for NaN, so this value checks that the store can still write
        // it and read it back.
        store.SetFloat("odd", float.NaN);
        store.SetString("install_date", "1700000000");
        store.SetString("name", "Ёлка \"quoted\"\n");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var reloaded = new FilePreferenceStore(_file);

        Assert.Equal(-42, reloaded.GetInt("count"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
        Assert.Equal(0.1f, reloaded.GetFloat("volume"));
        Assert.True(float.IsNaN(reloaded.GetFloat("odd")));
        Assert.Equal("1700000000", reloaded.GetString("install_date"));
        Assert.Equal("Ёлка \"quoted\"\n", reloaded.GetString("name"));
        Assert.False(reloaded.HasKey("gone"));
        // No temporary file or damaged copy may stay behind after normal writes.
        Assert.Equal(new[] { _file }, Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_key_holds_one_type_and_other_reads_give_the_default()
    {
        var store = new FilePreferenceStore(_file);
        store.SetInt("key", 5);

        // The stored 5 is not converted: a read as another type returns the caller's default.
        Assert.Equal(7f, store.GetFloat("key", 7f));
        Assert.Equal("fallback", store.GetString("key", "fallback"));
        Assert.Equal(3, store.GetInt("missing", 3));

        // A write of another type replaces the old entry, so after the reload GetInt gives 0 and
        // not 5.
        store.SetString("key", "text");
        var reloaded = new FilePreferenceStore(_file);
        Assert.Equal(0, reloaded.GetInt("key"));
        Assert.Equal("text", reloaded.GetString("key"));
    }

    [Fact]
    public void DeleteAll_empties_the_file_too()
    {
        var store = new FilePreferenceStore(_file);
        store.SetInt("a", 1);
        store.SetString("b", "x");

        store.DeleteAll();

        var reloaded = new FilePreferenceStore(_file);
        Assert.False(reloaded.HasKey("a"));
        Assert.False(reloaded.HasKey("b"));
    }

    /// <summary>
    /// The cases are cut-off JSON, an empty file, a wrong root, a value of the wrong type, a number
    /// above int.MaxValue (2147483647), one key under two types, and an array where an object
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"a\": 1")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"a\": \"one\"}}")]
    [InlineData("{\"ints\": {\"a\": 99999999999}}")]
    [InlineData("{\"ints\": {\"a\": 1}, \"strings\": {\"a\": \"b\"}}")]
    [InlineData("{\"floats\": []}")]
    public void A_damaged_file_is_logged_kept_aside_and_read_as_empty(string content)
    {
        File.WriteAllText(_file, content);
        using var console = new ConsoleCapture();

        var store = new FilePreferenceStore(_file);

        // One bad entry discards the whole file: where "a" is both the valid int 1 and a string,
        // neither is kept.
        Assert.False(store.HasKey("a"));
        Assert.Contains(console.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(".damaged"));
        Assert.Equal(content, File.ReadAllText(store.DamagedCopyPath));

        // After DeleteAll a new store must load without logging, so the damage is reported once
        // and not at each start.
        store.DeleteAll();
        using (var again = new ConsoleCapture())
        {
            Assert.False(new FilePreferenceStore(_file).HasKey("a"));
            Assert.Empty(again.Lines);
        }

        store.SetInt("a", 2);
        Assert.Equal(2, new FilePreferenceStore(_file).GetInt("a"));
        // Later writes go to the main file and leave the copy as it was.
        Assert.Equal(content, File.ReadAllText(store.DamagedCopyPath));
    }

    [Fact]
    public void A_failing_write_is_logged_keeps_the_value_and_is_retried()
    {
        var store = new FilePreferenceStore(_file);
        store.SetInt("level", 1);
        // A folder where the temporary file must go makes every write fail.
        Directory.CreateDirectory(_file + ".tmp");
        using var console = new ConsoleCapture();

        // The value in memory changes although the write fails, so the running program sees 2
        // while the disk still holds 1.
        store.SetInt("level", 2);

        Assert.Equal(2, store.GetInt("level"));
        Assert.Contains(console.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Failed to write preferences"));
        // The failed write must leave the previous file whole and readable.
        Assert.Equal(1, new FilePreferenceStore(_file).GetInt("level"));

        Directory.Delete(_file + ".tmp");
        // Save writes the value held in memory, with no new Set call needed.
        store.Save();
        Assert.Equal(2, new FilePreferenceStore(_file).GetInt("level"));
    }
}
