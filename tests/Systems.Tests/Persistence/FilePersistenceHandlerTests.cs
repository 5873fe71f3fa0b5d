/*
 * Checks that saving a text file is all-or-nothing and that loading finds a whole text or reports
 * that there is none. A save goes through a .tmp sibling and may leave the previous text in a .bak
 * sibling, so the tests build those states by hand or stop a save midway with FaultyFileSystem,
 * then load through the ordinary static calls. Each test works in its own temporary folder and
 * reads ConsoleCapture to see what was reported. Many cases run both plain and compressed, since
 * an unreadable main file is detected differently in each.
 */
using TestSupport;
using System.Text;
using Microsoft.Extensions.Logging;
using Systems.Persistence.Handlers;
using Systems.Persistence.Utilities;
using Xunit;

namespace Systems.Tests.Persistence;

public sealed class FilePersistenceHandlerTests : IDisposable
{
    /// <summary>
    /// Both texts contain characters beyond ASCII, so a wrong encoding shows up as a mismatch, and
    /// they differ, so a load reveals which save it found.
    /// </summary>
    private const string OldText = "{\"version\":\"old\",\"name\":\"Старый\"}";
    private const string NewText = "{\"version\":\"new\",\"name\":\"Новый — ünïcødé 🎉\"}";

    private readonly TempFolder _folder = new();
    private readonly ConsoleCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Only the last extension is replaced: remote.config.data.config keeps its inner dots and
    /// becomes remote.config.data.tmp.
    /// </summary>
    [Theory]
    [InlineData("user_data.sav", "user_data.tmp", "user_data.bak")]
    [InlineData("levels_en.cache", "levels_en.tmp", "levels_en.bak")]
    [InlineData("remote.config.data.config", "remote.config.data.tmp", "remote.config.data.bak")]
    public void Siblings_replace_the_extension_in_the_same_folder(string name, string temp, string backup)
    {
        var handler = new FilePersistenceHandler(_folder.File(name));

        Assert.Equal(_folder.File(name), handler.FilePath);
        Assert.Equal(_folder.File(temp), handler.TempPath);
        Assert.Equal(_folder.File(backup), handler.BackupPath);
    }

    [Fact]
    public void Mixed_separators_become_the_platform_separator_in_all_three_paths()
    {
        var handler = new FilePersistenceHandler(@"saves/slot\user_data.sav");
        var expected = string.Join(Path.DirectorySeparatorChar, "saves", "slot", "user_data");

        Assert.Equal(expected + ".sav", handler.FilePath);
        Assert.Equal(expected + ".tmp", handler.TempPath);
        Assert.Equal(expected + ".bak", handler.BackupPath);
    }

    [Theory]
    [InlineData(null, "File name cannot be null or empty.")]
    [InlineData("", "File name cannot be null or empty.")]
    [InlineData("saves/user_data", "File name must have an extension.")]
    [InlineData(@"saves.v2\user_data", "File name must have an extension.")]
    public void Bad_paths_are_refused_with_the_parameter_name(string? path, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new FilePersistenceHandler(path!));

        Assert.Equal("path", error.ParamName);
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Save_then_load_gives_back_the_exact_text_and_leaves_only_the_main_file(bool compress)
    {
        var path = _folder.File("user_data.sav");

        Assert.True(FilePersistenceHandler.Save(path, OldText, compress));
        // The second save meets an existing main file and so takes the replacing path, while the
        // first one had nothing to replace. Neither may leave a sibling or a log message behind.
        Assert.True(FilePersistenceHandler.Save(path, NewText, compress));

        Assert.True(FilePersistenceHandler.TryLoad(path, out var loaded, compress));
        Assert.Equal(NewText, loaded);
        Assert.Equal(["user_data.sav"], _folder.FileNames());
        Assert.Empty(_log.Messages);
    }

    [Fact]
    public void Files_are_utf8_without_a_byte_order_mark_and_a_leading_mark_is_dropped_on_load()
    {
        var path = _folder.File("user_data.sav");
        FilePersistenceHandler.Save(path, NewText, compress: false);
        Assert.Equal(new UTF8Encoding(false).GetBytes(NewText), File.ReadAllBytes(path));

        // Overwrites the file with a marked one, as another program might write it; the load must
        // return the text without the mark.
        File.WriteAllText(path, OldText, new UTF8Encoding(true));
        Assert.True(FilePersistenceHandler.TryLoad(path, out var loaded, decompress: false));
        Assert.Equal(OldText, loaded);
    }

    [Fact]
    public void A_compressed_save_read_uncompressed_returns_the_base64_text()
    {
        var path = _folder.File("user_data.sav");
        FilePersistenceHandler.Save(path, NewText, compress: true);

        // A mismatch of the two flags is not detected: the load succeeds and hands back the stored
        // Base64 text as it is.
        Assert.True(FilePersistenceHandler.TryLoad(path, out var raw, decompress: false));
        Assert.Equal(File.ReadAllText(path), raw);
        Assert.StartsWith("H4sI", raw, StringComparison.Ordinal); // gzip magic in Base64
    }

    /// <summary>
    /// Has to be public, because the public theory method and its public data both use it in their
    /// signatures.
    /// </summary>
    public enum Expect
    {
        Nothing,
        Old,
        New,
    }

    /// <summary>What each interruption of a save leaves on disk, and what a load must make of it.</summary>
    public static TheoryData<string, string?, string?, string?, Expect> InterruptedSaves => new()
    {
        // name, main, .bak, .tmp, expected load
        { "only .tmp (first save cut short)", null, null, NewText[..10], Expect.Nothing },
        { "main and a partial .tmp", OldText, null, NewText[..10], Expect.Old },
        { "main and .bak (swapped, not cleaned)", NewText, OldText, null, Expect.New },
        { "only .bak (cut between the two moves)", null, OldText, NewText, Expect.Old },
        { "empty main with .bak (swapped before the data reached the disk)", "", OldText, null, Expect.Old },
    };

    [Theory]
    [MemberData(nameof(InterruptedSaves))]
    public void A_load_after_an_interrupted_save_returns_the_old_or_the_new_text(
        string state, string? main, string? backup, string? temp, Expect expected)
    {
        foreach (var compress in new[] { false, true })
        {
            // A new folder for each pass keeps files of the plain run from influencing the
            // compressed one.
            using var folder = new TempFolder();
            var path = folder.File("user_data.sav");
            WriteIfGiven(path, main, compress);
            WriteIfGiven(Path.ChangeExtension(path, ".bak"), backup, compress);
            // In the compressed pass even the shortened text becomes a complete, readable stream.
            // A load must still ignore it, because .tmp content was never put in place as the main
            // file.
            WriteIfGiven(Path.ChangeExtension(path, ".tmp"), temp, compress);

            var found = FilePersistenceHandler.TryLoad(path, out var loaded, compress);

            // The operators group from the left, so this reads as (expected != Nothing) == found.
            // For the state with only .tmp, both sides are false and the check passes.
            Assert.True(expected != Expect.Nothing == found, state);
            Assert.Equal(expected switch { Expect.Old => OldText, Expect.New => NewText, _ => null }, loaded);

            // The next save recovers from any of these states.
            Assert.True(FilePersistenceHandler.Save(path, "next", compress));
            // Leftover .bak and .tmp files must be gone after one successful save, whatever the
            // state before it.
            Assert.Equal(["user_data.sav"], folder.FileNames());
            Assert.True(FilePersistenceHandler.TryLoad(path, out var next, compress));
            Assert.Equal("next", next);
        }
    }

    /// <summary>
    /// The last argument says whether the new text is expected in place. A failed write or swap
    /// gives false and keeps the old text, while a failed delete is logged but the save still
    /// returns true, as the new text already stands. Move is absent because a main file exists
    /// here.
    /// </summary>
    [Theory]
    [InlineData(SaveStep.Write, false, false)]
    [InlineData(SaveStep.Replace, false, false)]
    [InlineData(SaveStep.ReplaceHalfway, false, false)]
    [InlineData(SaveStep.DeleteTemp, false, true)]
    [InlineData(SaveStep.DeleteBackup, false, true)]
    [InlineData(SaveStep.Write, true, false)]
    [InlineData(SaveStep.ReplaceHalfway, true, false)]
    [InlineData(SaveStep.DeleteBackup, true, true)]
    public void A_fault_at_any_step_of_a_save_is_reported_and_a_load_still_finds_a_whole_text(
        SaveStep step, bool compress, bool newTextInPlace)
    {
        var path = _folder.File("user_data.sav");
        // This save uses the real file system, so the faulty one below has an old text to replace
        // and to lose.
        Assert.True(FilePersistenceHandler.Save(path, OldText, compress));

        var saved = new FilePersistenceHandler(path, new FaultyFileSystem(step)).Save(NewText, compress);

        Assert.Equal(newTextInPlace, saved);
        var error = Assert.Single(_log.AtLeast(LogLevel.Error));
        Assert.StartsWith($"Failed to write file '{path}': ", error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.ChangeExtension(path, ".tmp")));
        Assert.True(FilePersistenceHandler.TryLoad(path, out var loaded, compress));
        // After ReplaceHalfway the main file is missing and the old text sits in .bak, so this
        // load passes only through the fallback.
        Assert.Equal(newTextInPlace ? NewText : OldText, loaded);
    }

    [Theory]
    [InlineData(SaveStep.Write)]
    [InlineData(SaveStep.Move)]
    public void A_failed_first_save_reports_false_and_leaves_nothing_to_load(SaveStep step)
    {
        var path = _folder.File("user_data.sav");

        // With no earlier file the save ends in a move rather than a swap. In the Write case half
        // the text is already in .tmp, which has to be removed again.
        Assert.False(new FilePersistenceHandler(path, new FaultyFileSystem(step)).Save(NewText, compress: false));

        Assert.Contains(_log.AtLeast(LogLevel.Error), m => m.StartsWith($"Failed to write file '{path}'", StringComparison.Ordinal));
        Assert.False(FilePersistenceHandler.TryLoad(path, out _, decompress: false));
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void A_save_onto_a_folder_in_the_files_place_fails_and_leaves_the_folder_alone_and_no_temporary_file()
    {
        var path = _folder.File("user_data.sav");
        // A folder now occupies the path of the main file, so the text cannot be put in place by a
        // move or a swap.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), OldText);

        Assert.False(FilePersistenceHandler.Save(path, NewText, compress: false));
        Assert.False(FilePersistenceHandler.Save(path, NewText, compress: true));

        Assert.All(_log.AtLeast(LogLevel.Error), error => Assert.StartsWith($"Failed to write file '{path}': ", error, StringComparison.Ordinal));
        // The folder and inside.txt still exist, so FileNames counts neither; an empty list means
        // that no .tmp or .bak was left.
        Assert.Empty(_folder.FileNames());
        Assert.Equal(OldText, File.ReadAllText(Path.Combine(path, "inside.txt")));
    }

    [Fact]
    public void A_save_into_a_missing_folder_is_reported_and_creates_nothing()
    {
        var path = Path.Combine(_folder.Path, "missing", "user_data.sav");

        Assert.False(FilePersistenceHandler.Save(path, NewText, compress: false));

        var error = Assert.Single(_log.AtLeast(LogLevel.Error));
        Assert.StartsWith($"Failed to write file '{path}': ", error, StringComparison.Ordinal);
        // The handler must not create the missing folder itself; that is left to the caller.
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }

    /// <summary>
    /// The damage label serves only as the failure message. Each kind of content, the empty file
    /// included, must give false, a null text and at least one warning, without an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedInputs.Files), MemberType = typeof(DamagedInputs))]
    public void A_damaged_compressed_file_loads_as_false_with_a_logged_reason(string damage, byte[] content)
    {
        var path = _folder.File("user_data.sav");
        File.WriteAllBytes(path, content);

        var found = FilePersistenceHandler.TryLoad(path, out var loaded, decompress: true);

        Assert.False(found, damage);
        Assert.Null(loaded);
        Assert.NotEmpty(_log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_main_file_falls_back_to_the_backup_of_an_interrupted_save()
    {
        var path = _folder.File("user_data.sav");
        var wholeStream = DamagedInputs.Gzip(NewText);
        // Drops five of the eight trailer bytes. The compressed data is complete and would expand
        // to NewText, but it can no longer be verified, so the load must prefer the backup.
        File.WriteAllText(path, Convert.ToBase64String(wholeStream[..(wholeStream.Length - 5)]));
        File.WriteAllText(Path.ChangeExtension(path, ".bak"), CompressionHelper.Compress(OldText));

        Assert.True(FilePersistenceHandler.TryLoad(path, out var loaded, decompress: true));
        Assert.Equal(OldText, loaded);
    }

    [Fact]
    public void An_empty_main_file_without_a_backup_is_reported_as_empty()
    {
        var path = _folder.File("user_data.sav");
        // Saving an empty text succeeds, yet it cannot be loaded back uncompressed: a file of
        // length zero is treated as lost data, with a single warning. A compressed empty text
        // differs, because its Base64 form is not empty.
        Assert.True(FilePersistenceHandler.Save(path, "", compress: false));
        Assert.Equal(0, new FileInfo(path).Length);

        Assert.False(FilePersistenceHandler.TryLoad(path, out var loaded, decompress: false));

        Assert.Null(loaded);
        Assert.Equal([$"File '{path}' is empty."], _log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void No_file_at_all_loads_as_false_silently()
    {
        Assert.False(FilePersistenceHandler.TryLoad(_folder.File("user_data.sav"), out var loaded, decompress: true));
        Assert.Null(loaded);
        // Absence is the normal state before a first save, so it must not be logged, unlike an
        // empty or damaged file.
        Assert.Empty(_log.Messages);
    }

    [Fact]
    public void Clear_deletes_the_main_file_and_both_siblings_and_tolerates_missing_ones()
    {
        var path = _folder.File("user_data.sav");
        foreach (var extension in new[] { ".sav", ".bak", ".tmp" })
        {
            File.WriteAllText(Path.ChangeExtension(path, extension), "x");
        }

        FilePersistenceHandler.Clear(path);
        // The second call finds nothing left and the third names a folder that does not exist;
        // neither may throw.
        FilePersistenceHandler.Clear(path);
        FilePersistenceHandler.Clear(Path.Combine(_folder.Path, "missing", "user_data.sav"));

        Assert.Empty(_folder.FileNames());
    }

    private static void WriteIfGiven(string path, string? text, bool compress)
    {
        if (text is not null)
        {
            // An empty text is written as it is even in the compressed pass, because compressing
            // it would give a non-empty file and lose the zero-length state. Null means that the
            // file is not created.
            File.WriteAllText(path, compress && text.Length > 0 ? CompressionHelper.Compress(text) : text);
        }
    }
}
