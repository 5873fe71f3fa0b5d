/*
 * Lets a level stand idle on the manual clock and checks when the hint prompter asks, what a yes
 * shows and what takes the hint away. Two tests replace the prompter's settings with JSON of their
 * own, to reach the end of its waits and to give it a wait it must refuse. Results are read from
 * the dialogs found in the scene, the HUD plaque, the cells' highlights, the save and the log.
 */
using Autofac;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using TestSupport;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PseudoHelper.Dialogs;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Prompter = Wordmere.Runtime.PseudoHelper.PseudoHelper;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>The idle hint prompter inside a played level: the manager makes it, feeds it and shows its hints.</summary>
public sealed class HintPrompterFlowTests
{
    // "Animals": nine cells, none solved from the start.
    private const int AnimalsLevel = 1;

    [Fact]
    public void An_idle_player_is_asked_over_the_level_and_a_yes_lights_the_region_and_shows_the_plaque()
    {
        using var play = new LevelPlay();
        var screen = play.Open(play.Attempt(AnimalsLevel));

        // The two advances bracket the first wait: no dialog after 44 s, one by 45.2 s. Steps of
        // 0.1 s keep the number of frames low.
        play.Flow.Host.Advance(44, 0.1);
        Assert.Null(play.Flow.TryFind(NeedHelpDialog.TemplateKey));
        play.Flow.Host.Advance(1.2, 0.1);
        var dialog = play.Flow.Find(NeedHelpDialog.TemplateKey).GetComponent<NeedHelpDialog>()!;
        Assert.Equal("9 cells are still unsolved. Would you like a hint?", dialog.ContentText);

        // Submitted rather than tapped: the test's level root is a scene root made after the UI root, so it lies over the dialogs.
        dialog.ConfirmButton!.OnSubmit();
        play.Flow.Host.Advance(1);

        Assert.True(screen.Hud.HelpPlaque.IsShown);
        var lit = Enumerable.Range(0, 9).Where(index => play.Cell(index).IsHighlighted).ToList();
        // The lit cells are the region the hint speaks of, so the plaque must name the answer of
        // at least one of them, in upper case.
        Assert.Contains(lit, index => screen.Hud.HelpPlaque.Text.Contains(play.Cell(index).CorrectAnswer.ToUpperInvariant(), StringComparison.Ordinal));
        var shown = Assert.Single(play.Analytics.Events, e => e.Name == "g_helper_show");
        Assert.Equal(true, shown.Parameters["action_done"]);

        // A wrong answer takes the hint away and starts the waits again, held while the cell stays selected.
        play.Select(lit[0]);
        play.TapKeys("QQ");
        play.TapReturn();
        play.Flow.Host.Advance(1);
        Assert.False(screen.Hud.HelpPlaque.IsShown);
        Assert.DoesNotContain(Enumerable.Range(0, 9), index => play.Cell(index).IsHighlighted);
        // Sixty seconds is longer than the first wait, so a dialog would have shown had the
        // selected cell not held the wait.
        play.Flow.Host.Advance(60, 0.1);
        Assert.Null(play.Flow.TryFind(NeedHelpDialog.TemplateKey));
    }

    [Fact]
    public void A_life_granted_after_the_last_wait_was_taken_raises_nothing_and_is_saved()
    {
        // With no popup intervals, the 90 s wait is the only one there is, so it is also the last.
        using var play = new LevelPlay(overrides: builder => builder.RegisterInstance(Settings("""{"enabled":true,"helper_mode":0,"popup_intervals":[],"force_help_after_seconds":90}""")));
        play.Open(play.Attempt(AnimalsLevel, lives: 1));
        play.Select(0);
        play.TapKeys("QQ");
        play.TapReturn();
        play.Flow.Step();
        Assert.Equal([new FailLevelCommand(play.Context)], play.Messages.All);

        // Comes after the level has failed on its only life; the save is checked with no frame in
        // between, so the grant itself must write it.
        play.Context.GrantLife();

        Assert.Equal(1, JObject.Parse(play.SavedProgress()!)["level_progress_map"]!["standard"]!["lives"]!.Value<int>());
        Assert.DoesNotContain(play.Logger.Lines, line => line.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_wait_of_zero_switches_the_prompter_off_with_a_warning_and_the_level_still_plays()
    {
        var log = new RecordingLogger<Prompter>();
        using var play = new LevelPlay(overrides: builder =>
        {
            builder.RegisterInstance(Settings("""{"enabled":true,"helper_mode":0,"popup_intervals":[30,0],"force_help_after_seconds":90}"""));
            builder.RegisterInstance(log).As<ILogger<Prompter>>();
        });
        play.Open(play.Attempt(AnimalsLevel));

        // Runs past both the 30 s and the 90 s wait, before and again after a right answer, so a
        // prompter still running would have shown its dialog.
        play.Flow.Host.Advance(200, 0.1);
        play.Select(0);
        play.TapKeys(play.Cell(0).CorrectAnswer);
        play.TapReturn();
        play.Flow.Host.Advance(200, 0.1);

        Assert.True(play.Cell(0).IsSolved);
        Assert.Null(play.Flow.TryFind(NeedHelpDialog.TemplateKey));
        var warning = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains("0 s", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Goes through the game's own JSON reader, so the test settings are parsed by the same rules.
    /// </summary>
    private static PseudoHelperSettings Settings(string json) => GameJson.Deserialize<PseudoHelperSettings>(json)!;
}
