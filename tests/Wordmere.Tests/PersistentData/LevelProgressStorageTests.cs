/*
 * Checks the store of unfinished level attempts: its file format, replacing and dropping attempts,
 * and recovery from damaged or odd content. The store loads its file when constructed and writes
 * it on Push and on the dump methods, so a test proves that something reached the disk by making a
 * second store over the same folder. Debug builds keep indented plain JSON, release builds compact
 * JSON in gzip and base64, hence two folders. Samples.PlayedContext supplies the attempt that most
 * expectations are built from.
 */
using TestSupport;
using System.IO.Compression;
using System.Text;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PersistentData;

[Collection(EngineConsoleCollection.Name)]
public sealed class LevelProgressStorageTests : IDisposable
{
    /// <summary>
    /// The build flag of the folder's application picks the file format; apart from that both
    /// folders are used alike.
    /// </summary>
    private readonly TempDataFolder _release = new(debugBuild: false);
    private readonly TempDataFolder _debug = new(debugBuild: true);

    public void Dispose()
    {
        _release.Dispose();
        _debug.Dispose();
    }

    private static string Unpack(string base64)
    {
        using var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String(base64)), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static string Pack(string text)
    {
        var buffer = new MemoryStream();
        // The inner block closes the gzip stream before the buffer is read. Closing writes the
        // last block and the trailer; without it the packed text would be cut short.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }

        return Convert.ToBase64String(buffer.ToArray());
    }

    [Fact]
    public void Debug_builds_write_the_attempt_indented_and_plain_and_read_it_back()
    {
        var store = new LevelProgressStorage(_debug.App);
        store.Push(Samples.PlayedContext());

        var text = File.ReadAllText(_debug.File(LevelProgressStorage.FileName));
        // The fixture ends in a newline, which the store does not write.
        Assert.Equal(Fixture.Read("level_progress_debug.sav").TrimEnd('\n'), text);

        var read = new LevelProgressStorage(_debug.App);
        Assert.True(read.TryPull(LevelType.Standard, out var context));
        // Comparing serialized text covers all saved members at once and needs no equality on the
        // context itself.
        Assert.Equal(GameJson.Serialize(Samples.PlayedContext(), indented: true), GameJson.Serialize(context, indented: true));
    }

    [Fact]
    public void Release_builds_write_compact_json_packed_as_gzip_and_base64()
    {
        var store = new LevelProgressStorage(_release.App);
        store.Push(Samples.PlayedContext());

        var packed = File.ReadAllText(_release.File(LevelProgressStorage.FileName));
        Assert.Equal(
            "{\"level_progress_map\":{\"standard\":" + GameJson.Serialize(Samples.PlayedContext(), indented: false) + "}}",
            Unpack(packed));
        Assert.True(new LevelProgressStorage(_release.App).TryPull(LevelType.Standard, out _));
    }

    [Fact]
    public void Dumping_rewrites_the_file_even_when_there_was_nothing_to_drop()
    {
        var store = new LevelProgressStorage(_debug.App);
        // Nothing was pushed and no file exists yet, but the dump still has to write one with an
        // empty map.
        store.DumpLevelProgress(LevelType.Standard);
        Assert.Equal("{\n  \"level_progress_map\": {}\n}", File.ReadAllText(_debug.File(LevelProgressStorage.FileName)));

        store.Push(Samples.PlayedContext());
        store.DumpAll();
        Assert.False(new LevelProgressStorage(_debug.App).TryPull(LevelType.Standard, out _));

        var release = new LevelProgressStorage(_release.App);
        release.DumpLevelProgress(LevelType.Standard);
        Assert.Equal("{\"level_progress_map\":{}}", Unpack(File.ReadAllText(_release.File(LevelProgressStorage.FileName))));
    }

    [Fact]
    public void A_pushed_attempt_replaces_the_earlier_one_of_its_type()
    {
        var store = new LevelProgressStorage(_debug.App);
        store.Push(Samples.PlayedContext());
        var restart = LevelContext.CreateForRestart(Samples.PlayedContext(), 3);
        store.Push(restart);

        Assert.True(new LevelProgressStorage(_debug.App).TryPull(LevelType.Standard, out var read));
        // One restart marks the second push, and a new store reads it, so the replacement has
        // reached the file.
        Assert.Equal(1, read.Restarts);
    }

    /// <summary>
    /// Each row holds a label, whether the debug build reads it, and the content. Release rows
    /// break at successive layers: empty, not base64, base64 without gzip, cut gzip. The cut keeps
    /// 40 characters, a multiple of four, so it still decodes, to 30 bytes, and fails only when
    /// unpacked. Debug rows go from broken syntax to valid JSON whose attempt lacks something it
    /// needs.
    /// </summary>
    public static TheoryData<string, bool, string> DamagedFiles => new()
    {
        { "empty", false, "" },
        { "garbage in a release build", false, "%%% not base64 %%%" },
        { "base64 but no gzip", false, Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"level_progress_map\":{}}")) },
        { "truncated gzip", false, Pack("{\"level_progress_map\":{\"standard\":{\"level_index\":1,\"level_info\":{\"id\":\"x\"}}}}")[..40] },
        { "packed file read by a debug build", true, Pack("{\"level_progress_map\":{}}") },
        { "truncated json", true, "{\"level_progress_map\":{\"standard\":{\"lives\":" },
        { "wrong types", true, "{\"level_progress_map\":{\"standard\":{\"lives\":\"three\"}}}" },
        { "attempt without its level", true, "{\"level_progress_map\":{\"standard\":{\"lives\":3}}}" },
        { "null attempt", true, "{\"level_progress_map\":{\"standard\":null}}" },
        { "null map", true, "{\"level_progress_map\":null}" },
        { "level without cells", true, "{\"level_progress_map\":{\"standard\":{\"level_info\":{\"id\":\"x\",\"width\":1,\"cell_infos\":null}}}}" },
        { "unknown language", true, "{\"level_progress_map\":{\"standard\":{\"locale_code\":9,\"level_info\":{\"id\":\"x\",\"width\":1,\"cell_infos\":[{\"solution\":\"A\"}]}}}}" },
        { "null cell", true, "{\"level_progress_map\":{\"standard\":{\"level_info\":{\"id\":\"x\",\"width\":1,\"cell_infos\":[null]}}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_starts_an_empty_store_logs_the_failure_and_is_kept_aside(string kind, bool debugBuild, string content)
    {
        var folder = debugBuild ? _debug : _release;
        var path = folder.File(LevelProgressStorage.FileName);
        File.WriteAllText(path, content);
        // Capturing has to begin before the store is made, because the constructor does the
        // loading and logging.
        using var log = new ConsoleCapture(allThreads: true);

        var store = new LevelProgressStorage(folder.App);

        Assert.False(store.TryPull(LevelType.Standard, out _), kind);
        var failure = Assert.Single(log.Lines, entry => entry.Message.StartsWith("Failed to load level progress data from ", StringComparison.Ordinal));
        Assert.Equal($"Failed to load level progress data from {path}; the damaged file is kept as '{path}.damaged'.", failure.Message);
        Assert.NotNull(failure.Exception);
        Assert.Equal(content, File.ReadAllText(path + ".damaged"));

        // The next write makes a new file under the normal name; the copy set aside must not
        // change with it.
        store.DumpAll();
        Assert.Equal(content, File.ReadAllText(path + ".damaged"));
    }

    /// <summary>
    /// Unknown boosters lose their entry, while a known booster with a negative count keeps its
    /// entry at 0. So -3 reads as 0, and lives of -2 read as 0.
    /// </summary>
    public static TheoryData<string, int, string, int, string> OddAttempts => new()
    {
        // what, lives and used boosters as saved, then as read
        { "a booster this build does not know by name", 2, """{"RevealCell":1,"Freeze":2}""", 2, """{"RevealCell":1}""" },
        { "a booster type number that is no booster", 2, """{"5":1,"RevealCell":1}""", 2, """{"RevealCell":1}""" },
        { "a negative booster count", 2, """{"RevealCell":-3}""", 2, """{"RevealCell":0}""" },
        { "negative lives", -2, """{"RevealCell":1}""", 0, """{"RevealCell":1}""" },
    };

    [Theory]
    [MemberData(nameof(OddAttempts))]
    public void Unknown_boosters_are_dropped_and_negative_counts_read_as_0_with_a_warning_and_the_rest_kept(
        string what, int lives, string usedBoosters, int livesRead, string usedBoostersRead)
    {
        var played = GameJson.Serialize(Samples.PlayedContext(), indented: false);
        // Replace does nothing when its text is missing, so these two checks make sure that the
        // substitutions below really take effect. A change to the sample fails here first.
        Assert.Contains("\"lives\":2,", played, StringComparison.Ordinal);
        Assert.Contains("\"used_boosters\":{\"RevealCell\":1}", played, StringComparison.Ordinal);
        // Builds both the saved text and the expected one, so anything outside these two values
        // must come back unchanged.
        string Attempt(int livesValue, string boosters) => played
            .Replace("\"lives\":2,", $"\"lives\":{livesValue},", StringComparison.Ordinal)
            .Replace("\"used_boosters\":{\"RevealCell\":1}", "\"used_boosters\":" + boosters, StringComparison.Ordinal);
        File.WriteAllText(_debug.File(LevelProgressStorage.FileName), "{\"level_progress_map\":{\"standard\":" + Attempt(lives, usedBoosters) + "}}");
        using var log = new ConsoleCapture(allThreads: true);

        Assert.True(new LevelProgressStorage(_debug.App).TryPull(LevelType.Standard, out var read), what);

        Assert.Equal(Attempt(livesRead, usedBoostersRead), GameJson.Serialize(read, indented: false));
        // Exactly one line in the whole capture: an odd value gives a warning, not the load
        // failure of a damaged file.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Warning, warning.Level);
        Assert.StartsWith("The saved attempt at level index 4 ", warning.Message, StringComparison.Ordinal);
    }
}
