/*
 * Checks the on/off switch through its defaults, value changes, clicks, animation and sound. Each
 * test builds a switch on its own headless canvas, lets frames pass by hand and then reads the
 * handle's anchor, the colours and the raised values. The handle's horizontal anchor serves as the
 * position: 0 is fully off, 1 fully on. Time moves only when a test steps or advances the host, so
 * the state halfway through a move can be checked.
 */
using Engine.UI;
using Wordmere.Runtime.Audio.Components;
using Wordmere.Runtime.UiElements;
using Wordmere.Runtime.UiElements.Templates;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.UiElements;

public sealed class SwitcherTests
{
    [Fact]
    public void A_new_switch_has_the_documented_defaults()
    {
        using var bed = new WidgetBed();
        var switcher = bed.Canvas.AddComponent<Switcher>();

        Assert.Equal(Switcher.SwitchTransition.Animation, switcher.Transition);
        Assert.Equal(0.15f, switcher.TransitionDuration);
        // Both ends and the middle are sampled, so half the duration puts the handle at half its
        // way; the mid-move checks below rely on this.
        Assert.Equal((0f, 0.5f, 1f), (switcher.TransitionCurve.Evaluate(0f), switcher.TransitionCurve.Evaluate(0.5f), switcher.TransitionCurve.Evaluate(1f)));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), switcher.BackdropOnColor);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), switcher.BackdropOffColor);
        Assert.Equal(Color.White, switcher.HandleOnColor);
        Assert.Equal(Color.Black, switcher.HandleOffColor);
        Assert.False(switcher.IsOn);
    }

    [Fact]
    public void Setting_the_current_value_or_setting_without_notify_raises_nothing_and_the_latter_moves_at_once()
    {
        using var bed = new WidgetBed();
        var switcher = UiElementTemplates.BuildSwitcher(bed.Canvas, null);
        var raised = new List<bool>();
        switcher.OnValueChanged.AddListener(raised.Add);
        bed.Host.Step();

        // The switch is already off, so this assignment must not count as a change. The silent set
        // that follows does change the value, yet must also skip the animation: no frame runs
        // before the checks.
        switcher.IsOn = false;
        switcher.SetIsOnWithoutNotify(true);

        Assert.Empty(raised);
        Assert.False(switcher.IsMoving);
        Assert.Equal(1f, Handle(switcher).AnchorMin.X);
        Assert.Equal(UiElementLooks.SwitchOn, switcher.Backdrop!.Color);
    }

    [Fact]
    public void A_click_flips_an_animated_switch_over_the_full_duration_and_raises_the_new_value()
    {
        using var bed = new WidgetBed();
        var switcher = UiElementTemplates.BuildSwitcher(bed.Canvas, null);
        var raised = new List<bool>();
        switcher.OnValueChanged.AddListener(raised.Add);
        bed.Host.Step();

        Assert.True(bed.Host.Click(switcher.GameObject));
        Assert.Equal([true], raised);
        // 0.075 is half of the 0.15 second move, so the handle should be near 0.5; the wide range
        // allows for frame rounding. The next 0.1 brings the total to 0.175, past the end.
        bed.Host.Advance(0.075);
        Assert.InRange(Handle(switcher).AnchorMin.X, 0.2f, 0.8f);
        bed.Host.Advance(0.1);

        Assert.False(switcher.IsMoving);
        Assert.Equal((1f, 1f), (Handle(switcher).AnchorMin.X, Handle(switcher).AnchorMax.X));
        Assert.Equal(UiElementLooks.SwitchOn, switcher.Backdrop!.Color);
        Assert.Equal(UiElementLooks.HandleOn, switcher.Handle!.Color);
    }

    [Fact]
    public void A_reversal_mid_move_turns_back_from_the_handle_s_place_in_less_time_with_colours_from_the_opposite_value()
    {
        using var bed = new WidgetBed();
        var switcher = UiElementTemplates.BuildSwitcher(bed.Canvas, null);
        bed.Host.Step();
        switcher.IsOn = true;
        // Stops the move about halfway, in six frames of 0.0125, and keeps the place actually
        // reached, because the time allowed for the way back depends on it.
        bed.Host.Advance(0.075, frameSeconds: 0.0125);
        var reached = Handle(switcher).AnchorMin.X;

        switcher.IsOn = false;
        // One tiny frame starts the reversal while leaving the handle practically where it was, so
        // its starting place and colour can be compared to two decimals.
        bed.Host.Step(1, 0.0001);

        // Turning off starts from the on colours, wherever the handle is.
        Assert.Equal(reached, Handle(switcher).AnchorMin.X, 2);
        AssertClose(UiElementLooks.SwitchOn, switcher.Backdrop!.Color);
        var frames = 0;
        // The cap of 100 frames keeps a switch that never settles from hanging the test; those
        // 1.25 seconds would then fail the range check below.
        while (switcher.IsMoving && frames < 100)
        {
            bed.Host.Step(1, 0.0125);
            frames++;
        }

        // The way back may take only the share of 0.15 seconds that matches the distance, plus
        // 0.03 for whole frames. From 0.5 that is 0.075 + 0.03 = 0.105 seconds, so at most 8
        // frames.
        Assert.InRange(frames * 0.0125f, 0f, (0.15f * reached) + 0.03f);
        Assert.Equal(0f, Handle(switcher).AnchorMin.X);
        Assert.Equal(UiElementLooks.SwitchOff, switcher.Backdrop.Color);
    }

    [Fact]
    public void Without_animation_a_click_flips_at_once_and_raises_true()
    {
        using var bed = new WidgetBed();
        var switcher = UiElementTemplates.BuildSwitcher(bed.Canvas, null);
        switcher.Transition = Switcher.SwitchTransition.None;
        var raised = new List<bool>();
        switcher.OnValueChanged.AddListener(raised.Add);
        bed.Host.Step();

        bed.Host.Click(switcher.GameObject);

        Assert.Equal([true], raised);
        Assert.False(switcher.IsMoving);
        Assert.Equal(1f, Handle(switcher).AnchorMin.X);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    [InlineData("under a locked group")]
    public void A_switch_that_cannot_be_used_ignores_clicks_and_submits(string why)
    {
        using var bed = new WidgetBed();
        var switcher = UiElementTemplates.BuildSwitcher(bed.Canvas, null);
        var raised = new List<bool>();
        switcher.OnValueChanged.AddListener(raised.Add);
        bed.Host.Step();
        switch (why)
        {
            case "not interactable":
                switcher.Interactable = false;
                break;
            case "disabled":
                switcher.Enabled = false;
                break;
            default:
                // The lock sits on the parent canvas and leaves the switch's own flags alone, so
                // the switch has to heed its ancestors.
                bed.Canvas.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }

        bed.Host.Click(switcher.GameObject);
        switcher.OnSubmit();

        Assert.Empty(raised);
        Assert.False(switcher.IsOn);
    }

    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, false, 1, 0)]
    public void The_switch_sound_plays_as_a_ui_sound_in_the_directions_its_flags_allow(bool onToggleOn, bool onToggleOff, int onPlays, int offPlays)
    {
        // Declared before the bed and so disposed after it: the widgets are gone before the probe
        // stops listening and deletes its clip folder.
        using var sound = new SoundProbe();
        using var bed = new WidgetBed();
        var switcher = UiElementTemplates.BuildSwitcher(bed.Canvas, sound.Reference);
        var component = switcher.GetComponent<SwitcherSound>()!;
        component.PlayOnToggleOn = onToggleOn;
        component.PlayOnToggleOff = onToggleOff;
        bed.Host.Step(2);

        switcher.IsOn = true;
        Assert.Equal(onPlays, sound.Plays.Count);
        bed.Host.Step();
        switcher.IsOn = false;

        // Plays add up over both directions. With only the off flag set, the count is 0 after
        // switching on and 1 after switching off. Each row expects at least one play, so the type
        // check below never runs on an empty list.
        Assert.Equal(onPlays + offPlays, sound.Plays.Count);
        Assert.All(sound.Plays, type => Assert.Equal(Systems.AudioService.AudioClipType.Ui, type));
    }

    private static RectTransform Handle(Switcher switcher) => switcher.Handle!.RectTransform;

    /// <summary>
    /// Compares red, green and blue to two decimals, as the short first frame may already have
    /// shifted the colour a little.
    /// </summary>
    private static void AssertClose(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
    }
}
