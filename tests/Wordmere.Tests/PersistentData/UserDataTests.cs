/*
 * Checks the player's record: saving and loading its file, setting damaged files aside, and the
 * rules for boosters, tutorials and the level index. Record makes a new, unloaded instance over
 * the test's folder; nothing is read until TryLoad and, apart from Clear, the tests call Save to
 * write. Reading back through another instance therefore proves that a value went through the
 * file. Golden fixtures pin the exact text, so a change to the saved members shows up there.
 */
using TestSupport;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Tutorial;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PersistentData;

[Collection(EngineConsoleCollection.Name)]
public sealed class UserDataTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private UserData Record() => new(_folder.App);

    [Fact]
    public void A_fresh_install_loads_nothing_and_the_first_save_writes_the_defaults()
    {
        using var log = new ConsoleCapture(allThreads: true);
        var record = Record();

        Assert.False(record.TryLoad());
        // A load that finds no file must not create one.
        Assert.Empty(_folder.Files());
        record.IncrementSessionNumber();
        record.Save();

        Assert.Equal(Fixture.Read("user_data_fresh.sav"), File.ReadAllText(_folder.File(UserData.FileName)));
        // A missing file is the normal first start, so it is not logged as a failure.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_played_record_matches_the_golden_text_and_reads_back()
    {
        // These calls give the numbers checked further down: two sessions, level index 1, and
        // level number 2, which is the index plus one.
        var record = Record();
        record.IncrementSessionNumber();
        record.IncrementSessionNumber();
        record.IncrementLevelIndex();
        record.IncrementFinishedLevelsCount();
        record.GrantBooster(BoosterType.RevealCell, 3);
        record.TrySetTutorialComplete(TutorialType.CoreGameplay);
        record.SetAdsRemoved(true);
        record.IncrementBoosterPackPurchaseCount();
        record.Notifications.DailyIndex = 2;
        record.RateUs.SetUserLikesTheApp(true);
        record.RateUs.SetLastRateUsLevelId("en_003");
        record.Save();

        var text = File.ReadAllText(_folder.File(UserData.FileName));
        Assert.Equal(Fixture.Read("user_data_played.sav"), text);

        var read = Record();
        Assert.True(read.TryLoad());
        // Saving straight after loading must give the same text, so a member lost or altered in
        // reading is noticed.
        read.Save();
        Assert.Equal(text, File.ReadAllText(_folder.File(UserData.FileName)));
        Assert.Equal((2, 1, 2), (read.SessionNumber, read.LevelIndex, read.LevelNumber));
        Assert.True(read.TryGetBoosterCount(BoosterType.RevealCell, out var count) && count == 3);
        Assert.True(read.IsTutorialComplete(TutorialType.CoreGameplay));
        Assert.True(read.RateUs.UserLikesTheApp);
        Assert.Equal("1.6.0", read.AppVersion.ToString());
    }

    [Fact]
    public void Loading_replaces_what_the_record_held_before()
    {
        var saved = Record();
        saved.TrySetTutorialComplete(TutorialType.CoreGameplay);
        saved.Save();

        var record = Record();
        // The same tutorial as in the file, plus boosters the file lacks. A load that appended
        // would list the tutorial twice, and one that merged would keep the 9 boosters.
        record.TrySetTutorialComplete(TutorialType.CoreGameplay);
        record.GrantBooster(BoosterType.RevealCell, 9);
        Assert.True(record.TryLoad());

        Assert.Equal(["core_gameplay"], record.CompletedTutorials);
        Assert.False(record.TryGetBoosterCount(BoosterType.RevealCell, out _));
    }

    /// <summary>
    /// A label and the content. Several rows are readable in part: "two documents" starts with a
    /// complete object, and the bad version stands beside a good level index. The file is refused
    /// as a whole all the same.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "" },
        { "truncated", "{\n  \"app_version\": \"1.5.0\",\n  \"session_number\": 4,\n  \"level_ind" },
        { "garbage", "\u0000\u0017PK\u0003 not json at all" },
        { "wrong types", """{"app_version":"1.5.0","session_number":"many","level_index":3}""" },
        { "wrong shape", """{"boosters":["reveal_cell"],"level_index":3}""" },
        { "not an object", "[1, 2, 3]" },
        { "two documents", """{"level_index":3}{"level_index":4}""" },
        { "version that is no version", """{"app_version":"one point five","level_index":3}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loads_as_the_defaults_logs_an_error_and_is_kept_aside(string kind, string content)
    {
        File.WriteAllText(_folder.File(UserData.FileName), content);
        using var log = new ConsoleCapture(allThreads: true);
        var record = Record();

        Assert.False(record.TryLoad(), kind);
        // Nothing read before the fault may stay: the truncated text has session number 4 ahead of
        // the break, yet 0 is expected.
        Assert.Equal((0, 0, 0), (record.SessionNumber, record.LevelIndex, record.FinishedLevelsCount));
        var error = Assert.Single(log.Errors);
        Assert.Contains(UserData.FileName, error, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(_folder.File(UserData.FileName + ".damaged")));

        // Saving after a failed load is allowed, since the damaged file has been moved away. It
        // writes a loadable file and leaves the copy alone.
        record.Save();
        Assert.Equal(content, File.ReadAllText(_folder.File(UserData.FileName + ".damaged")));
        Assert.True(Record().TryLoad());
    }

    [Fact]
    public void An_older_damaged_copy_is_never_overwritten()
    {
        File.WriteAllText(_folder.File(UserData.FileName), "first");
        // The load moves "first" to the .damaged name, which frees the normal name for the second
        // file. As that copy is then taken, the second one gets the suffix .2.
        Record().TryLoad();
        File.WriteAllText(_folder.File(UserData.FileName), "second");
        using (new ConsoleCapture(allThreads: true))
        {
            Record().TryLoad();
        }

        Assert.Equal("first", File.ReadAllText(_folder.File("user_data.sav.damaged")));
        Assert.Equal("second", File.ReadAllText(_folder.File("user_data.sav.damaged.2")));
    }

    [Fact]
    public void A_null_member_keeps_its_default()
    {
        // An explicit null acts like a missing member and does not make the file damaged. The
        // level index beside the nulls is still read, and the daily index stays at its default of
        // -1.
        File.WriteAllText(_folder.File(UserData.FileName), """{"level_index":2,"boosters":null,"notifications":null,"rate_us":null,"app_version":null}""");
        var record = Record();

        Assert.True(record.TryLoad());
        Assert.Equal(2, record.LevelIndex);
        Assert.Equal(-1, record.Notifications.DailyIndex);
        Assert.Null(record.RateUs.UserLikesTheApp);
        Assert.Equal("1.6.0", record.AppVersion.ToString());
        Assert.False(record.TryGetBoosterCount(BoosterType.RevealCell, out _));
    }

    [Fact]
    public void Clear_keeps_only_the_ads_removal_and_saves()
    {
        var record = Record();
        record.SetAdsRemoved(true);
        record.IncrementSessionNumber();
        record.GrantBooster(BoosterType.RevealCell, 2);
        // Clear writes the file itself; no Save follows, and the checks read through another
        // record.
        record.Clear();

        var read = Record();
        Assert.True(read.TryLoad());
        Assert.True(read.AdsRemoved);
        Assert.Equal(0, read.SessionNumber);
        Assert.False(read.TryGetBoosterCount(BoosterType.RevealCell, out _));
    }

    [Fact]
    public void Boosters_are_granted_and_spent_with_their_events()
    {
        var record = Record();
        var events = new List<(BoosterType, int)>();
        // The event carries the new total, not the change.
        record.BoostersAmountChanged += (type, count) => events.Add((type, count));

        record.GrantBooster(BoosterType.RevealCell, 3);
        record.GrantBooster(BoosterType.RevealCell, 2);
        // A negative grant takes boosters away: 3 + 2 - 4 leaves 1, and the spend brings it to 0,
        // which is also the value returned.
        record.GrantBooster(BoosterType.RevealCell, -4);
        Assert.Equal(0, record.SpendBooster(BoosterType.RevealCell));

        Assert.Equal([(BoosterType.RevealCell, 3), (BoosterType.RevealCell, 5), (BoosterType.RevealCell, 1), (BoosterType.RevealCell, 0)], events);
        // Two separate failures: a booster that was granted and used up has a count of 0, while
        // one never granted is not in the record at all.
        Assert.Equal("Booster RevealCell count is 0", Assert.Throws<InvalidOperationException>(() => record.SpendBooster(BoosterType.RevealCell)).Message);
        Assert.Equal("Booster RevealCell not found", Assert.Throws<InvalidOperationException>(() => Record().SpendBooster(BoosterType.RevealCell)).Message);
    }

    [Fact]
    public void Tutorials_are_listed_once_and_undefined_is_not_a_tutorial()
    {
        var record = Record();
        record.TrySetTutorialComplete(TutorialType.CoreGameplay);
        record.TrySetTutorialComplete(TutorialType.CoreGameplay);
        // Setting Undefined is ignored without an exception, whereas asking about it below throws.
        record.TrySetTutorialComplete(TutorialType.Undefined);

        Assert.Equal(["core_gameplay"], record.CompletedTutorials);
        Assert.Equal("No literal found for Undefined", Assert.Throws<ArgumentException>(() => record.IsTutorialComplete(TutorialType.Undefined)).Message);
    }

    /// <summary>
    /// The upper bound is the level count itself, not the last index: 12 of 10 becomes 10, and 10
    /// stays, meaning that all levels are done. Below zero becomes 0.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 10)]
    [InlineData(-1, 10, 0)]
    [InlineData(10, 10, 10)]
    [InlineData(4, 10, 4)]
    public void The_level_index_is_clamped_to_the_catalogue(int stored, int levelCount, int expected)
    {
        File.WriteAllText(_folder.File(UserData.FileName), $$"""{"level_index":{{stored}}}""");
        var record = Record();
        record.TryLoad();
        // The load does not know the catalogue's size, so clamping is a separate call made after
        // it.
        record.TrimLevelIndex(levelCount);
        Assert.Equal(expected, record.LevelIndex);
    }
}
