/*
 * Checks one attempt at a level: its lives, mistakes, solved cells, notes and boosters, the events
 * it raises and its JSON form. The event tests get their context from Recorded, which writes each
 * event into a single list, so one comparison covers both which events came and in what order. The
 * restart, notes and JSON tests start from Samples.PlayedContext, an attempt that already carries
 * mistakes, a note and a used booster.
 */
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Gameplay;

public class LevelContextTests
{
    /// <summary>
    /// The save handler reads the mistakes at the moment of the event, so its text shows the state
    /// a listener would store. A save raised before the mistake was counted would read mistakes=0.
    /// </summary>
    private static (LevelContext Context, List<string> Events) Recorded(int lives)
    {
        var context = new LevelContext(0, LevelType.Standard, lives, Samples.Level(), LocaleCode.En, TutorialType.Undefined);
        var events = new List<string>();
        context.LivesChanged += value => events.Add($"lives {value}");
        context.LifeGranted += () => events.Add("granted");
        context.NoLivesLeft += () => events.Add("no lives");
        context.RequestSaveProgress += saved =>
        {
            Assert.Same(context, saved);
            events.Add($"save mistakes={saved.Mistakes} map=[{string.Join(",", saved.MistakesMap)}]");
        };
        return (context, events);
    }

    [Fact]
    public void Last_life_lost_raises_no_lives_left_before_the_mistake_is_counted_and_saved()
    {
        var (context, events) = Recorded(lives: 1);
        // The value -1 means the handler never ran. The 0 asserted below therefore proves both
        // that the event came and that the mistake was not yet counted at that point.
        var mistakesWhenFailed = -1;
        context.NoLivesLeft += () => mistakesWhenFailed = context.Mistakes;

        context.OnWrongAnswer(Samples.CellAt(5));

        Assert.Equal(["lives 0", "no lives", "save mistakes=1 map=[5]"], events);
        Assert.Equal(0, mistakesWhenFailed);
    }

    [Fact]
    public void Wrong_answers_with_lives_left_keep_every_cell_in_order()
    {
        var (context, events) = Recorded(lives: 3);

        context.OnWrongAnswer(Samples.CellAt(7));
        // The same cell is wrong twice on purpose: the map is a list of every mistake, not a set,
        // and ends as [7,7].
        context.OnWrongAnswer(Samples.CellAt(7));

        Assert.Equal(["lives 2", "save mistakes=1 map=[7]", "lives 1", "save mistakes=2 map=[7,7]"], events);
    }

    [Fact]
    public void Granted_life_raises_lives_then_granted_then_one_save()
    {
        var (context, events) = Recorded(lives: 0);

        context.GrantLife();

        Assert.Equal(["lives 1", "granted", "save mistakes=0 map=[]"], events);
        // Granted lives are counted apart from the current ones, so both go from 0 to 1.
        Assert.Equal((1, 1), (context.Lives, context.LivesGranted));
    }

    [Fact]
    public void Solved_cell_saves_once_and_counts_with_the_cells_solved_by_default()
    {
        var (context, events) = Recorded(lives: 3);

        context.AddSolvedCellIndex(3);

        Assert.Equal(["save mistakes=0 map=[]"], events);
        Assert.True(context.IsCellSolved(3));
        Assert.False(context.IsCellSolved(1)); // solved by default, not during the attempt
        // One cell solved now and one solved by default make 2, though IsCellSolved answers only
        // for the first.
        Assert.Equal(2, context.GetSolvedCellCount());
    }

    [Fact]
    public void Time_and_a_bare_life_loss_raise_no_save_and_unplugged_contexts_raise_nothing()
    {
        var (context, events) = Recorded(lives: 3);
        context.AppendTime(2.5);
        context.TakeLife();
        Assert.Equal(["lives 2"], events);

        // Unplugging silences the events but not the state: the wrong answer still raises Mistakes
        // to 1, while the list stays as it was.
        context.Unplug();
        context.OnWrongAnswer(Samples.CellAt(0));
        context.GrantLife();
        Assert.Equal(["lives 2"], events);
        Assert.Equal(1, context.Mistakes);
    }

    [Fact]
    public void Restart_is_a_fresh_attempt_at_the_same_level()
    {
        var old = Samples.PlayedContext();
        old.AppendTime(0);
        // Restarting twice in a row shows that the count is carried from attempt to attempt and
        // ends at 2.
        var restarted = LevelContext.CreateForRestart(LevelContext.CreateForRestart(old, 3), 3);

        // The cell solved by default still counts in a fresh attempt. Taking off that 1 leaves the
        // cells solved by play, which must be 0.
        Assert.Equal((2, 0, 0.0, 3, 0, 0), (restarted.Restarts, restarted.Mistakes, restarted.Time, restarted.Lives, restarted.LivesGranted, restarted.GetSolvedCellCount() - 1));
        Assert.Same(old.LevelInfo, restarted.LevelInfo);
        Assert.Equal((old.LevelIndex, old.LocaleCode, old.TutorialType), (restarted.LevelIndex, restarted.LocaleCode, restarted.TutorialType));
        Assert.Equal("", restarted.GetCellNote(0));
        Assert.Equal(0, restarted.GetBoostersUsed(BoosterType.RevealCell));
        // The old attempt keeps its own two mistakes; a restart must not reset the object it
        // starts from.
        Assert.Equal(2, old.Mistakes);
    }

    [Fact]
    public void Notes_and_boosters_are_kept_per_key()
    {
        var context = Samples.PlayedContext();
        Assert.Equal("four letters", context.GetCellNote(0));
        // A cell without a note gives an empty string and not null.
        Assert.Equal("", context.GetCellNote(2));
        Assert.Equal("", context.GetCellNote(9));
        context.OnBoosterUsed(BoosterType.RevealCell);
        // The played sample has used this booster once already, so one more use makes 2.
        Assert.Equal(2, context.GetBoostersUsed(BoosterType.RevealCell));
    }

    [Fact]
    public void Json_form_matches_the_golden_text_and_reads_back_field_by_field()
    {
        var context = Samples.PlayedContext();
        var text = GameJson.Serialize(context, indented: true);

        // The fixture ends with a line break that the serializer does not write, so it is trimmed
        // before the exact comparison.
        Assert.Equal(Fixture.Read("level_context.json").TrimEnd('\n'), text);

        var read = GameJson.Deserialize<LevelContext>(text)!;
        // Writing the read object again must give the same text, which catches a field that is
        // written but not read back.
        Assert.Equal(text, GameJson.Serialize(read, indented: true));
        Assert.Equal(context.MistakesMap, read.MistakesMap);
        Assert.Equal(context.LevelInfo!.CellInfos.Select(cell => cell.Solution), read.LevelInfo!.CellInfos.Select(cell => cell.Solution));
        Assert.Equal("four letters", read.GetCellNote(0));
        Assert.Equal(1, read.GetBoostersUsed(BoosterType.RevealCell));
    }

    [Fact]
    public void Null_lists_and_maps_in_a_saved_attempt_read_as_empty()
    {
        // The keys are present with an explicit null, so reading must not leave null collections
        // that the queries below would trip over.
        var read = GameJson.Deserialize<LevelContext>("""{"mistakes_map":null,"solved_cells":null,"notes":null,"used_boosters":null}""")!;

        Assert.Empty(read.MistakesMap);
        Assert.False(read.IsCellSolved(0));
        Assert.Equal("", read.GetCellNote(0));
        Assert.Equal(0, read.GetBoostersUsed(BoosterType.RevealCell));
    }
}
