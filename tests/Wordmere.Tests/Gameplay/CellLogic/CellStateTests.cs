/*
 * Follows one cell through its states: idle, answer input, notes input, solved and solved dimmed.
 * CellHarness supplies the host and the cell; MakeStarted also runs the first frame, which the
 * cell needs before it accepts triggers. Tests then click through the host or call the cell
 * directly, and let time pass with Advance where a fade or flash matters. To check the order
 * inside a single call, they read the cell from the harness's OnSound hook, which runs while that
 * call is still in progress. The last test leaves the cell aside and compares the built-in levels
 * with the answer field's limit.
 */
using Systems.StateMachine.Exceptions;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.AnswerValidation;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.CellLogic.States;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Tutorial;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Gameplay.CellLogic;

/// <summary>A real cell from its template on the headless host, driven by clicks and the level's calls.</summary>
public sealed class CellStateTests
{
    [Fact]
    public void Click_then_click_opens_the_answer_and_closes_it_again()
    {
        using var ui = new CellHarness();
        var cell = ui.MakeStarted();
        Assert.IsType<IdleCellState>(cell.CurrentState);
        var statesWhenClicked = new List<Type?>();
        // Records the state at the moment of the event; reading it after the click could not show
        // whether the transition or the event came first.
        cell.Clicked += clicked => statesWhenClicked.Add(clicked.CurrentState?.GetType());

        Assert.True(ui.Host.Click(cell.GameObject));
        Assert.IsType<InputAnswerCellState>(cell.CurrentState);
        Assert.True(cell.AnswerInputField.IsActivated);
        Assert.Equal("", cell.CurrentAnswer);

        ui.Host.Click(cell.GameObject);
        Assert.IsType<IdleCellState>(cell.CurrentState);
        Assert.False(cell.AnswerInputField.IsActivated);

        // The board hears of each click after the cell has taken it.
        Assert.Equal([typeof(InputAnswerCellState), typeof(IdleCellState)], statesWhenClicked);
    }

    [Fact]
    public void With_notes_mode_on_a_click_shows_the_note_and_leaving_notes_mode_opens_the_answer()
    {
        using var ui = new CellHarness();
        var cell = ui.MakeStarted(note: "four legs");
        // Set after the cell has started, which works because the cell reads the mode through its
        // getter when clicked.
        ui.NotesMode = true;

        ui.Host.Click(cell.GameObject);
        Assert.IsType<InputNotesCellState>(cell.CurrentState);
        Assert.Equal("four legs", cell.NotesInputField.Text);

        // Typed characters go to the field of the current state, here the note; ApplyNote then
        // carries the field's text into Note.
        cell.AppendChar('!');
        cell.ApplyNote();
        Assert.Equal("four legs!", cell.Note);

        ui.NotesMode = false;
        // Leaving notes input leads to the answer, not to idle, so the cell stays selected;
        // Deselect further down is what closes it.
        cell.DeactivateNotesInput();
        Assert.IsType<InputAnswerCellState>(cell.CurrentState);
        Assert.False(cell.NotesInputField.IsActivated);
        Assert.True(cell.AnswerInputField.IsActivated);

        // The direct call opens the note although the getter now returns false: the mode steers
        // clicks, not this call.
        cell.ActivateNotesInput();
        Assert.IsType<InputNotesCellState>(cell.CurrentState);
        cell.Deselect();
        Assert.IsType<IdleCellState>(cell.CurrentState);
    }

    [Fact]
    public void With_mark_clues_on_clicks_on_a_solved_cell_dim_and_undim_its_solution()
    {
        using var ui = new CellHarness();
        var cell = ui.MakeStarted(markClues: true, solved: true);
        Assert.IsType<SolvedCellState>(cell.CurrentState);

        ui.Host.Click(cell.GameObject);
        // Going from 1 to 0.3 at 3 units a second takes about 0.23 s, so half a second is enough
        // for the dim to finish.
        ui.Host.Advance(0.5);
        Assert.IsType<SolvedDimmedCellState>(cell.CurrentState);
        Assert.Equal(0.3f, cell.SolutionTextAlpha, 3);

        ui.Host.Click(cell.GameObject);
        ui.Host.Advance(0.5);
        Assert.IsType<SolvedCellState>(cell.CurrentState);
        Assert.Equal(1f, cell.SolutionTextAlpha, 3);

        // The third click shows that dimming can start again after a full round.
        ui.Host.Click(cell.GameObject);
        ui.Host.Advance(0.5);
        Assert.Equal(0.3f, cell.SolutionTextAlpha, 3);
    }

    [Fact]
    public void The_dim_runs_at_its_speed_and_a_quick_second_click_turns_it_round()
    {
        using var ui = new CellHarness();
        var cell = ui.MakeStarted(markClues: true, solved: true);

        // 3 alpha units a second: 0.1 s of dimming takes 0.3 off.
        ui.Host.Click(cell.GameObject);
        // One frame is taken off for the one the click itself uses, so six frames of 1/60 s pass
        // in total: 0.1 * 3 = 0.3, and the alpha falls from 1 to 0.7.
        ui.Host.Advance(0.1 - (1.0 / 60));
        Assert.Equal(0.7f, cell.SolutionTextAlpha, 1);

        ui.Host.Click(cell.GameObject);
        // The turn continues from the alpha reached so far and must not jump to either end. The
        // 0.3 still missing needs 0.1 s, well inside the 0.2 s that follow.
        Assert.InRange(cell.SolutionTextAlpha, 0.6f, 0.8f);
        ui.Host.Advance(0.2);
        Assert.Equal(1f, cell.SolutionTextAlpha, 3);
    }

    /// <summary>
    /// The first case lacks mark clues; the second has them, but notes mode blocks the dimming.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Clicks_on_a_solved_cell_do_nothing_without_mark_clues_or_in_notes_mode(bool markClues, bool notesMode)
    {
        using var ui = new CellHarness();
        var cell = ui.MakeStarted(markClues: markClues, solved: true);
        ui.NotesMode = notesMode;

        ui.Host.Click(cell.GameObject);
        ui.Host.Advance(0.5);

        Assert.IsType<SolvedCellState>(cell.CurrentState);
        // Compared without a tolerance, because the alpha must not have moved at all.
        Assert.Equal(1f, cell.SolutionTextAlpha);
    }

    [Fact]
    public void A_cell_solved_by_default_starts_solved_at_once_and_never_takes_input()
    {
        using var ui = new CellHarness();
        // The flag in CellInfo is enough by itself: MakeStarted still passes solved as false here.
        var cell = ui.MakeStarted(new CellInfo("A1", "COW", "It says moo", 2, true));

        Assert.True(cell.IsSolved);
        Assert.IsType<SolvedCellState>(cell.CurrentState);
        var switcher = cell.GroupSwitcher;
        // A cell that starts solved takes its look without a cross-fade, and the other three
        // groups are already switched off.
        Assert.False(switcher.IsAnimating);
        Assert.Equal(1f, switcher.SolvedGroup.Alpha);
        Assert.All([switcher.IdleGroup, switcher.AnswerInputGroup, switcher.NotesInputGroup], group => Assert.False(group.GameObject.ActiveSelf));

        ui.Host.Click(cell.GameObject);
        cell.ActivateNotesInput();
        Assert.IsType<SolvedCellState>(cell.CurrentState);
        Assert.False(cell.AnswerInputField.IsActivated);
    }

    [Fact]
    public void A_trigger_before_the_cells_first_frame_is_the_not_started_error()
    {
        using var ui = new CellHarness();
        // Make, unlike MakeStarted, runs no frame, so the state machine has not started when
        // Deselect fires its trigger.
        var cell = ui.Make();

        Assert.Throws<StateMachineNotStartedException<Cell>>(cell.Deselect);
    }

    [Fact]
    public void A_wrong_answer_flashes_red_plays_the_mistake_and_clears_the_field_in_that_order()
    {
        using var ui = new CellHarness();
        // The index comes back at the end of the test as the entry in the saved mistakes.
        var cell = ui.MakeStarted(index: 3);
        var incorrect = cell.GameObject.Find("Incorrect Answer Overlay")!;
        ui.Host.Click(cell.GameObject);
        foreach (var character in "DOG")
        {
            cell.AppendChar(character);
        }

        string? answerAtSound = null;
        // Reading "DOG" here proves that the sound plays before the field is cleared; after the
        // call the answer is empty either way.
        ui.OnSound = _ => answerAtSound = cell.CurrentAnswer;
        // The harness's default solution is "CAT". Validate just gives the verdict, and the caller
        // has to start the feedback itself.
        Assert.False(AnswerValidator.Validate(cell, LocaleCode.En));

        cell.HandleIncorrectAnswer();

        Assert.Equal(["mistake Sfx"], ui.Sounds);
        Assert.Equal("DOG", answerAtSound);
        Assert.Equal("", cell.CurrentAnswer);
        // The cell stays open after a mistake, so the player can type again at once.
        Assert.IsType<InputAnswerCellState>(cell.CurrentState);
        Assert.True(incorrect.ActiveSelf);
        ui.Host.Advance(0.5);
        Assert.InRange(incorrect.GetComponent<Engine.UI.Image>()!.Alpha, 0.05f, 0.95f);
        // The two waits add up to 1.1 s, by which time the overlay has been switched off.
        ui.Host.Advance(0.6);
        Assert.False(incorrect.ActiveSelf);

        var context = new LevelContext(0, LevelType.Standard, 1, Samples.Level(), LocaleCode.En, TutorialType.Undefined);
        // One list takes the three events, so their order is checked too: lives first, then no
        // lives left, then the save, which already contains the mistake.
        var events = new List<string>();
        context.LivesChanged += lives => events.Add($"lives {lives}");
        context.NoLivesLeft += () => events.Add("no lives");
        context.RequestSaveProgress += saved => events.Add($"save [{string.Join(",", saved.MistakesMap)}]");
        context.OnWrongAnswer(cell);
        Assert.Equal(["lives 0", "no lives", "save [3]"], events);
    }

    [Fact]
    public void A_right_answer_shows_the_solution_flashes_green_plays_the_sound_then_turns_solved()
    {
        using var ui = new CellHarness();
        var cell = ui.MakeStarted(new CellInfo("B2", "Ice-cream", "Cold dessert", 1, false));
        var correct = cell.GameObject.Find("Correct Answer Overlay")!;
        ui.Host.Click(cell.GameObject);
        // The typed text differs from the solution "Ice-cream" in case and has a space for the
        // hyphen, yet it must pass.
        foreach (var character in "ICE CREAM")
        {
            cell.AppendChar(character);
        }

        Assert.True(AnswerValidator.Validate(cell, LocaleCode.En));
        var seen = "";
        // Shows the order inside the call: when the sound plays the cell counts as solved and the
        // flash is on, but the state is still answer input. The state changes last, before the
        // call returns.
        ui.OnSound = _ => seen = $"solved={cell.IsSolved} flash={correct.ActiveSelf} state={cell.CurrentState?.GetType().Name}";

        cell.HandlerCorrectAnswer();

        Assert.Equal("solved=True flash=True state=InputAnswerCellState", seen);
        Assert.IsType<SolvedCellState>(cell.CurrentState);
        ui.Host.Advance(1.1);
        Assert.Equal(1f, cell.GroupSwitcher.SolvedGroup.Alpha);
        Assert.False(cell.GroupSwitcher.AnswerInputGroup.GameObject.ActiveSelf);
        Assert.False(correct.ActiveSelf);
        // The card shows the solution as the level spells it, not as the player typed it.
        Assert.Equal("Ice-cream", cell.GroupSwitcher.SolvedGroup.GameObject.Find("Solution Text")!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void The_answer_look_cross_fades_in_along_its_curve_and_the_idle_look_goes_out()
    {
        using var ui = new CellHarness();
        var cell = ui.MakeStarted();
        var switcher = cell.GroupSwitcher;

        ui.Host.Click(cell.GameObject);
        ui.Host.Advance(0.15);

        // Half-way through 0.3 s on the ease-in-out curve.
        Assert.Equal(0.5f, switcher.AnswerInputGroup.Alpha, 1);
        // The two looks together must not exceed full opacity during the fade; 1e-4 allows for
        // float rounding.
        Assert.True(switcher.IdleGroup.Alpha <= 1f - switcher.AnswerInputGroup.Alpha + 1e-4f);
        Assert.True(switcher.IdleGroup.GameObject.ActiveSelf);

        // Brings the total to 0.35 s, past the 0.3 s fade, after which the idle group is switched
        // off as well as transparent.
        ui.Host.Advance(0.2);
        Assert.False(switcher.IsAnimating);
        Assert.Equal((1f, 0f), (switcher.AnswerInputGroup.Alpha, switcher.IdleGroup.Alpha));
        Assert.False(switcher.IdleGroup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_highlight_fades_in_and_pulses_and_goes_at_once_when_taken_away()
    {
        using var ui = new CellHarness();
        var cell = ui.MakeStarted();
        var group = cell.GameObject.Find("Highlight")!.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        cell.Highlight();
        // Repeated calls, here and with Unhighlight below, must change nothing.
        cell.Highlight();
        ui.Host.Advance(0.6);
        Assert.Equal(1f, group.Alpha);
        Assert.True(cell.IsHighlighted);

        cell.Unhighlight();
        // No frame runs in between: the fade applies on the way in, while removal takes effect
        // within the call.
        Assert.Equal(0f, group.Alpha);
        cell.Unhighlight();
        Assert.False(cell.IsHighlighted);
    }

    [Fact]
    public void The_answer_field_holds_the_longest_solution_of_the_built_in_levels()
    {
        var levels = BuiltInLevels.LoadFromContent(() => "en");
        // Goes through the levels of each locale, using the lower-cased enum name as the key. Max
        // throws on an empty sequence, so finding no cells at all fails the test as well.
        var longest = Enum.GetValues<LocaleCode>()
            .SelectMany(locale => levels.GetLevels(locale.ToString().ToLowerInvariant()))
            .SelectMany(level => level.CellInfos)
            .Max(cell => cell.Solution.Length);

        // A solution longer than the limit could not be typed in full; the lower bound of 1
        // rejects levels whose solutions are all empty.
        Assert.InRange(longest, 1, CellTemplate.AnswerCharacterLimit);
    }
}
