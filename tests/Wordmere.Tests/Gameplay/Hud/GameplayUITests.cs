/*
 * Exercises the level HUD from outside: button events, chained setters, the booster count, the
 * lives counter, the help plaque, visibility and the height of the button row. Each test builds
 * its own HudBed, acts on bed.Hud or clicks through bed.Host, then reads texts, active flags and
 * positions. Time moves only when the host is advanced, so tests of gradual changes call
 * Host.Advance before they assert. The bed is disposed at the end of the test method, so no state
 * passes from one test to the next.
 */
using System.Numerics;
using Engine.UI;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.UiElements;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Tests.Gameplay.Hud;

public sealed class GameplayUITests
{
    [Fact]
    public void Each_button_raises_its_event_and_the_notes_event_carries_the_notes_button()
    {
        using var bed = new HudBed();
        // One shared list lets the final comparison check order and count together: a button that
        // raised twice, or raised another button's event, would change the sequence.
        var raised = new List<string>();
        NotesButton? notes = null;
        bed.Hud.PauseButtonClicked += () => raised.Add("pause");
        bed.Hud.ShopButtonClicked += () => raised.Add("shop");
        bed.Hud.RevealCellBoosterButtonClicked += () => raised.Add("booster");
        bed.Hud.NotesButtonClicked += button =>
        {
            raised.Add("notes");
            notes = button;
        };

        foreach (var element in new[] { bed.Hud.PauseButton.GameObject, bed.Hud.ShopButton.GameObject, bed.Hud.RevealCellBoosterButton.GameObject, bed.Hud.NotesButton.GameObject })
        {
            // Click goes through the host's hit testing and answers false when something else lies
            // over the element, so this also proves that the buttons can be reached.
            Assert.True(bed.Host.Click(element), $"'{element.Name}' is covered");
        }

        Assert.Equal(["pause", "shop", "booster", "notes"], raised);
        Assert.Same(bed.Hud.NotesButton, notes);
    }

    [Fact]
    public void The_builder_setters_chain_and_fill_the_title_lives_buttons_and_booster_badge()
    {
        using var bed = new HudBed();

        // Two values are out of range on purpose: -1 lives must read "0" and 1000 boosters must
        // read "999".
        var hud = bed.Hud.WithLevelTitle("Level 7")
            .WithLivesCount(-1)
            .WithShopButtonEnabled(false)
            .WithShopButtonRefreshInterval(new Interval(5))
            .WithNotesButtonEnabled(false)
            .WithSolveCellBoosterCount(1000);

        Assert.Same(bed.Hud, hud);
        Assert.Equal("Level 7", hud.LevelTitlePresenter.Value);
        Assert.Equal("0", hud.LivesPresenter.Text!.Value);
        Assert.False(hud.ShopButton.GameObject.ActiveSelf);
        Assert.False(hud.NotesButton.GameObject.ActiveSelf);
        Assert.Equal("999", hud.RevealCellBoosterButton.CountText!.Value);
    }

    [Theory]
    [InlineData(0, null, true)]
    [InlineData(1000, "999", false)]
    [InlineData(4, "4", false)]
    public void A_reveal_booster_count_shows_the_number_or_the_video_icon(int count, string? shown, bool videoIcon)
    {
        using var bed = new HudBed();
        var booster = bed.Hud.RevealCellBoosterButton;

        bed.Hud.OnBoostersAmountChanged(BoosterType.RevealCell, count);

        Assert.Equal(shown is not null, booster.CountText!.GameObject.ActiveSelf);
        if (shown is not null)
        {
            Assert.Equal(shown, booster.CountText.Value);
        }

        Assert.Equal(videoIcon, booster.AdIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_booster_type_other_than_reveal_cell_is_refused_naming_the_type()
    {
        using var bed = new HudBed();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => bed.Hud.OnBoostersAmountChanged((BoosterType)1, 3));

        Assert.Equal("boosterType", error.ParamName);
    }

    [Fact]
    public void Lives_updates_pulse_to_the_new_number()
    {
        using var bed = new HudBed();
        bed.Hud.WithLivesCount(3);

        bed.Hud.UpdateLivesCount(2);
        // At 0.1 seconds the old number must still stand, and at 0.3 seconds in total the new one,
        // so the text changes partway through the pulse.
        bed.Host.Advance(0.1);
        Assert.Equal("3", bed.Hud.LivesPresenter.Text!.Value);
        bed.Host.Advance(0.2);

        Assert.Equal("2", bed.Hud.LivesPresenter.Text.Value);
    }

    [Fact]
    public void A_help_request_shows_its_sentence_on_the_plaque_until_it_is_hidden()
    {
        using var bed = new HudBed();

        bed.Hud.HandleHelpRequest(new HelpRequest(4, "B2", "cat", [4], HelpType.Single));
        bed.Host.Advance(0.6);
        Assert.True(bed.Hud.HelpPlaque.IsShown);
        // The request carries "cat" in lower case, so finding "CAT" shows that the word is
        // upper-cased on its way to the plaque.
        Assert.Contains("CAT", bed.Hud.HelpPlaque.Text);
        Assert.Contains("B2", bed.Hud.HelpPlaque.Text);

        bed.Hud.HideHelpPlaque();
        // No time is advanced after hiding: IsShown must turn false at once.
        Assert.False(bed.Hud.HelpPlaque.IsShown);
    }

    [Fact]
    public void Hide_and_show_ui_switch_the_whole_hud()
    {
        using var bed = new HudBed();

        bed.Hud.HideUI();
        Assert.False(bed.Hud.GameObject.ActiveSelf);
        bed.Hud.ShowUI();

        Assert.True(bed.Hud.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1080, 80)]
    [InlineData(540, 40)]
    public void The_button_row_rests_at_its_lowest_height_clear_of_the_inset_and_rides_on_a_taller_keyboard(int width, int insetPixels)
    {
        // The height keeps a 9:16 screen: 1080 gives 1920 and 540 gives 960. An inset of 40 pixels
        // on the half-size screen is the same share as 80 on the full one, so both cases expect
        // the same 120 units.
        using var bed = new HudBed(width: width, height: width * 16 / 9, bottomInset: insetPixels);
        var row = bed.Hud.ButtonsContainer;
        Assert.Equal(120f, row.MinY);
        Assert.Equal(120f, row.RectTransform.AnchoredPosition.Y);

        bed.Hud.OnKeyboardRectChanged(new Rect(0f, 0f, 1080f, 400f));
        // The row takes the larger of the two heights, not their sum: 400 against 120 gives 400,
        // and a keyboard of height 0 brings it back to 120.
        Assert.Equal(400f, row.RectTransform.AnchoredPosition.Y);

        bed.Hud.OnKeyboardRectChanged(new Rect(0f, 0f, 1080f, 0f));
        Assert.Equal(120f, row.RectTransform.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero.X, row.RectTransform.AnchoredPosition.X);
    }
}
