/*
 * Checks the booster, lives, remove-ads, notes and lobby play widgets as their templates build
 * them. Each test makes its own bed, calls the widget's methods and reads back labels, visibility,
 * scale or opacity. Changes that should show at once are checked without running a frame; the
 * lives pulse and the notes fade are followed by advancing the host's clock in parts of their
 * duration.
 */
using Wordmere.Runtime.UiElements;
using Wordmere.Runtime.UiElements.Templates;

namespace Wordmere.Tests.UiElements;

public sealed class WidgetTests
{
    /// <summary>
    /// The rows sit on both sides of the limits: -5 is raised to 0 and 1000 lowered to 999. The
    /// number and the icon are never shown together.
    /// </summary>
    [Theory]
    [InlineData(-5, "0", false, true)]
    [InlineData(0, "0", false, true)]
    [InlineData(1, "1", true, false)]
    [InlineData(1000, "999", true, false)]
    public void The_booster_badge_shows_the_clamped_stock_or_the_video_icon_when_empty(int count, string text, bool numberShown, bool iconShown)
    {
        using var bed = new WidgetBed();
        var booster = UiElementTemplates.BuildBoosterButton(bed.Canvas);

        booster.SetCount(count);

        Assert.Equal(text, booster.CountText!.Value);
        Assert.Equal(numberShown, booster.CountText.GameObject.ActiveInHierarchy);
        Assert.Equal(iconShown, booster.AdIcon!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_booster_badge_hides_and_shows_as_a_whole_and_the_button_clicks()
    {
        using var bed = new WidgetBed();
        var booster = UiElementTemplates.BuildBoosterButton(bed.Canvas);
        var clicks = 0;
        booster.OnClick.AddListener(() => clicks++);
        // A stock above zero is needed here, since at zero the number stays hidden even when the
        // counter is shown.
        booster.SetCount(2);

        booster.HideCounter();
        Assert.False(booster.Counter!.ActiveSelf);
        booster.ShowCounter();
        Assert.True(booster.CountText!.GameObject.ActiveInHierarchy);
        Assert.True(bed.Host.Click(booster.GameObject));

        Assert.Equal(1, clicks);
        Assert.Same(booster.RectTransform, booster.TutorialMaskRect);
    }

    [Fact]
    public void A_lives_update_keeps_the_old_number_until_the_pulse_peaks_and_restarts_on_a_second_update()
    {
        using var bed = new WidgetBed();
        var lives = UiElementTemplates.BuildLivesPresenter(bed.Canvas);
        lives.SetCount(3);

        // Unlike SetCount, which writes at once, this starts a pulse and swaps the number partway.
        // At 0.1 seconds the old 3 still stands on a growing heart; at 0.18 the 2 has replaced it.
        lives.UpdateCount(2);
        bed.Host.Advance(0.1);
        Assert.Equal("3", lives.Text!.Value);
        Assert.InRange(lives.RectTransform.LocalScale.X, 1.01f, 1.149f);
        bed.Host.Advance(0.08);
        Assert.Equal("2", lives.Text.Value);

        lives.UpdateCount(1);
        bed.Host.Advance(0.1);
        // The second update counts from its own start: 0.1 seconds in, the number is still the old
        // one, although 0.28 seconds have passed since the first update.
        Assert.Equal("2", lives.Text.Value);
        bed.Host.Advance(0.5);
        Assert.Equal("1", lives.Text.Value);
        Assert.Equal(1f, lives.RectTransform.LocalScale.X, 3);

        lives.SetCount(-1);
        Assert.Equal("0", lives.Text.Value);
    }

    [Fact]
    public void The_remove_ads_price_is_written_only_where_there_is_a_price_label()
    {
        using var bed = new WidgetBed();
        var plain = UiElementTemplates.BuildNoAdsButton(bed.Canvas, withPrice: false);
        var priced = UiElementTemplates.BuildNoAdsButton(bed.Canvas, withPrice: true);

        // With no price label to write to, the call must simply do nothing rather than throw.
        plain.SetPriceText("$2.99");
        priced.SetPriceText("$2.99");
        plain.Interactable = false;

        Assert.Null(plain.PriceText);
        Assert.Equal("$2.99", priced.PriceText!.Value);
        Assert.False(plain.GameObject.GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.True(priced.Interactable);
    }

    [Fact]
    public void The_notes_looks_cross_fade_in_0_35_seconds_with_the_off_look_always_the_rest()
    {
        using var bed = new WidgetBed();
        var notes = UiElementTemplates.BuildNotesButton(bed.Canvas);
        Assert.Equal((0f, 1f), (notes.OnGroup!.Alpha, notes.OffGroup!.Alpha));

        notes.SetState(true);
        for (var i = 0; i < 10; i++)
        {
            // Ten steps of 0.0175 seconds make 0.175, half of the 0.35 second fade, which is why
            // the on look is expected around 0.5 afterwards. The sum of both opacities is checked
            // on every step, not just at the ends.
            bed.Host.Step(1, 0.035 / 2);
            Assert.Equal(1f - notes.OnGroup.Alpha, notes.OffGroup.Alpha, 4);
        }

        Assert.InRange(notes.OnGroup.Alpha, 0.3f, 0.7f);
        // 0.175 + 0.2 = 0.375 seconds, just past the end of the fade, so both opacities must have
        // landed exactly.
        bed.Host.Advance(0.2);
        Assert.Equal((1f, 0f), (notes.OnGroup.Alpha, notes.OffGroup.Alpha));

        notes.SetState(false);
        bed.Host.Advance(0.4);
        Assert.Equal((0f, 1f), (notes.OnGroup.Alpha, notes.OffGroup.Alpha));
    }

    [Fact]
    public void The_lobby_play_button_exposes_its_label_and_click()
    {
        using var bed = new WidgetBed();
        var play = UiElementTemplates.BuildLobbyPlayButton(bed.Canvas);
        var clicks = 0;
        play.OnClick.AddListener(() => clicks++);

        play.Text!.Value = "Level 12";
        bed.Host.Click(play.GameObject);

        Assert.Equal(1, clicks);
    }
}
