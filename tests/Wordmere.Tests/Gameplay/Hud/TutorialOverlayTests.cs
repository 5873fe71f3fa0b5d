/*
 * Checks the tutorial overlay laid over the HUD: the dimming mask with its hole, the message box,
 * the tap-to-continue hint and the pointing finger. Tests call bed.Tutorial, advance the headless
 * host past the fade or movement, then inspect alpha, rectangles and object order. Whether touches
 * pass is judged by real clicks, counted by the bed's cell or by a HUD button's event. An
 * animation does not progress between two Advance or Step calls, so the waits in the tests are
 * part of what they assert.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Tests.Gameplay.Hud;

public sealed class TutorialOverlayTests
{
    [Fact]
    public void The_overlay_starts_hidden_and_lets_every_touch_through()
    {
        using var bed = new HudBed();

        Assert.False(bed.Tutorial.MaskObject.ActiveSelf);
        Assert.False(bed.Tutorial.MessagePresenter.GameObject.ActiveSelf);
        Assert.False(bed.Tutorial.TapToContinue.GameObject.ActiveSelf);
        // Clicking by object answers whether the cell was on top, and the counter confirms that
        // its handler ran.
        Assert.True(bed.Host.Click(bed.Cell.GameObject));
        Assert.Equal(1, bed.CellClicks);
    }

    [Fact]
    public void A_mask_without_a_target_dims_the_whole_screen_and_catches_every_touch()
    {
        using var bed = new HudBed();

        bed.Tutorial.Mask(null, blockRaycasts: true);
        bed.Host.Advance(0.6);

        var overlay = bed.Tutorial.MaskObject.GetComponent<CutoutOverlay>()!;
        Assert.True(overlay.IsActiveAndEnabled);
        // A null hole means that nothing is cut out, so the dim covers the cell too and the click
        // below must not be counted.
        Assert.Null(overlay.Hole);
        Assert.Equal(1f, bed.Tutorial.MaskCanvasGroup.Alpha);
        bed.Host.Click(bed.Cell.RectTransform.WorldCenter);
        Assert.Equal(0, bed.CellClicks);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_touch_inside_the_hole_reaches_the_cell_only_when_the_mask_lets_it_through(bool blockRaycasts, int clicks)
    {
        using var bed = new HudBed();

        bed.Tutorial.Mask(bed.Cell.RectTransform, blockRaycasts);
        bed.Host.Advance(0.6);

        var hole = bed.Tutorial.MaskObject.GetComponent<CutoutOverlay>()!.Hole;
        Assert.NotNull(hole);
        // Confirms that the click point really is inside the hole, so a missing click in the
        // blocked case cannot be put down to a misplaced hole.
        Assert.True(hole.Value.Contains(bed.Cell.RectTransform.WorldCenter));
        bed.Host.Click(bed.Cell.RectTransform.WorldCenter);
        Assert.Equal(clicks, bed.CellClicks);

        // Outside the hole the dim always catches the touch.
        bed.Host.Click(bed.Hud.PauseButton.RectTransform.WorldCenter);
        Assert.Equal(clicks, bed.CellClicks);
    }

    [Fact]
    public void The_message_and_its_hint_move_off_a_hole_they_would_cover_and_go_back_when_it_closes()
    {
        using var bed = new HudBed();
        var message = bed.Tutorial.MessagePresenter.RectTransform;
        var hint = bed.Tutorial.TapToContinue.RectTransform;
        bed.Tutorial.ShowMessage("core_tutorial_step_8");
        bed.Tutorial.ShowTapToContinue();
        bed.Host.Advance(0.6);
        // The resting rectangle is kept as the reference for the return at the end. The overlap
        // checked next is a precondition: if the cell did not lie under the message, nothing would
        // have to move and the test would prove nothing.
        var home = message.WorldRect;
        Assert.True(home.Overlaps(bed.Cell.RectTransform.WorldRect), "The bed's cell no longer lies under the message.");

        bed.Tutorial.Mask(bed.Cell.RectTransform, blockRaycasts: true);
        bed.Host.Advance(0.6);

        var hole = bed.Tutorial.Cutout.HoleWorldRect;
        Assert.False(message.WorldRect.Overlaps(hole), $"The message {message.WorldRect} covers the hole {hole}.");
        Assert.False(hint.WorldRect.Overlaps(hole), $"The hint {hint.WorldRect} covers the hole {hole}.");
        // The hint has to clear the message as well as the hole, since both are moved and could
        // end up on top of each other.
        Assert.False(hint.WorldRect.Overlaps(message.WorldRect), "The hint lies under the message.");

        bed.Tutorial.Mask(null, blockRaycasts: true);
        bed.Host.Advance(0.1);
        // The comparison is exact, so after 0.1 seconds the message must be back at its resting
        // place, not merely near it.
        Assert.Equal(home, message.WorldRect);
    }

    [Fact]
    public void Unmask_fades_the_dim_out_but_it_catches_touches_until_disabled()
    {
        using var bed = new HudBed();
        bed.Tutorial.Mask(null, blockRaycasts: true);
        bed.Host.Advance(0.6);

        bed.Tutorial.Unmask();
        bed.Host.Advance(0.6);
        // Unmask brings the alpha to 0 but leaves the invisible overlay in the way of touches. A
        // tutorial step that wants the board usable again must also call DisableMask, which takes
        // effect without any advance.
        Assert.Equal(0f, bed.Tutorial.MaskCanvasGroup.Alpha);
        bed.Host.Click(bed.Cell.RectTransform.WorldCenter);
        Assert.Equal(0, bed.CellClicks);

        bed.Tutorial.DisableMask();
        bed.Host.Click(bed.Cell.RectTransform.WorldCenter);
        Assert.Equal(1, bed.CellClicks);
    }

    [Fact]
    public void Hide_all_without_a_decorative_character_hides_the_five_hud_parts()
    {
        using var bed = new HudBed();

        bed.Tutorial.HideAll();

        // The part's name is passed as the failure message, so a failing run tells which of the
        // five stayed visible.
        Assert.All(
            [bed.Hud.LivesPresenter.GameObject, bed.Hud.PauseButton.GameObject, bed.Hud.NotesButton.GameObject, bed.Hud.ShopButton.GameObject, bed.Hud.RevealCellBoosterButton.GameObject],
            part => Assert.False(part.ActiveSelf, part.Name));

        // Parts hidden by HideAll can be brought back one at a time, as a tutorial does when it
        // introduces them.
        bed.Tutorial.ShowBoosterButton();
        bed.Tutorial.ShowNotesButton();
        Assert.True(bed.Hud.RevealCellBoosterButton.GameObject.ActiveSelf);
        Assert.True(bed.Hud.NotesButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Masking_a_button_cuts_the_hole_around_its_tutorial_rectangle_and_lets_it_be_pressed()
    {
        using var bed = new HudBed();
        var pressed = 0;
        bed.Hud.RevealCellBoosterButtonClicked += () => pressed++;

        bed.Tutorial.MaskBoosterButton();
        bed.Host.Advance(0.6);

        // The booster button lies in the hole and accepts the click, while the notes button is
        // under the dim, so clicking it further down answers false.
        Assert.True(bed.Host.Click(bed.Hud.RevealCellBoosterButton.GameObject));
        Assert.Equal(1, pressed);
        Assert.False(bed.Host.Click(bed.Hud.NotesButton.GameObject));
    }

    [Theory]
    [InlineData("en", "Try CAT in cell B2.", "Tap anywhere to continue")]
    [InlineData("ru", "Попробуйте CAT в клетке B2.", "Коснитесь экрана, чтобы продолжить")]
    public void A_message_is_looked_up_formatted_and_faded_in_with_the_hint(string language, string message, string hint)
    {
        using var bed = new HudBed(language);

        // The key selects a sentence in the bed's language, and the two arguments fill its places
        // unchanged: "CAT" and "B2" appear as given in both the English and the Russian text.
        bed.Tutorial.ShowMessage("helper_single_2", "CAT", "B2");
        bed.Tutorial.ShowTapToContinue();
        bed.Host.Advance(0.6);

        var box = bed.Tutorial.MessagePresenter;
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(message, box.Text!.Value);
        Assert.Equal(1f, box.CanvasGroup!.Alpha);
        Assert.Equal(hint, bed.Tutorial.TapToContinue.Value);
        Assert.Equal(1f, bed.Tutorial.TapToContinue.Alpha);

        bed.Tutorial.HideMessage();
        bed.Tutorial.HideTapToContinue();
        bed.Host.Advance(0.6);
        // Hiding is also a fade, so the alphas are read only after another 0.6 seconds.
        Assert.Equal(0f, box.CanvasGroup.Alpha);
        Assert.Equal(0f, bed.Tutorial.TapToContinue.Alpha);
    }

    [Fact]
    public void The_finger_shows_mirrored_at_the_booster_button_wiggles_and_moves_in_a_third_of_a_second()
    {
        using var bed = new HudBed();
        var finger = bed.Tutorial.Finger;
        var picture = finger.Graphic!;

        bed.Tutorial.ShowFingerAtBoosterButton();
        bed.Host.Advance(0.35);
        // A scale of -1 on x flips the finger horizontally, while its position is still exactly
        // the button's.
        Assert.Equal(new Vector3(-1f, 1f, 1f), finger.RectTransform.LocalScale);
        Assert.Equal(bed.Hud.RevealCellBoosterButton.RectTransform.Position, finger.RectTransform.Position);
        Assert.Equal(1f, picture.Alpha);
        // The wiggle moves the picture inside the finger object, so two samples 0.15 seconds apart
        // must differ in the picture's local position.
        var wiggle = picture.RectTransform.LocalPosition;
        bed.Host.Advance(0.15);
        Assert.NotEqual(wiggle, picture.RectTransform.LocalPosition);

        var target = new Vector3(300f, 500f, 0f);
        bed.Tutorial.MoveFingerTo(target);
        // The move takes a third of a second: at 0.2 it must not have arrived, and at 0.36 it must
        // have. The small tolerance allows for rounding in the interpolation.
        bed.Host.Advance(0.2);
        Assert.NotEqual(target, finger.RectTransform.Position);
        bed.Host.Advance(0.16);
        Assert.True(Vector3.Distance(target, finger.RectTransform.Position) < 0.01f);

        bed.Tutorial.HideFinger();
        bed.Host.Advance(0.4);
        Assert.Equal(0f, picture.Alpha);
    }

    [Fact]
    public void The_fingertip_stays_on_the_point_it_is_shown_at_while_it_wiggles()
    {
        using var bed = new HudBed();
        var target = new Vector3(400f, 700f, 0f);
        var picture = bed.Tutorial.Finger.Graphic!.RectTransform;

        bed.Tutorial.ShowFingerAt(target, mirrorX: false);
        // Sixty single steps check the tip on each frame of the wiggle, so a brief swing away is
        // caught too.
        for (var frame = 0; frame < 60; frame++)
        {
            bed.Host.Step();
            var drawn = picture.WorldRect;
            // The fingertip is taken to be 32% across the picture at its upper edge, as y grows
            // upwards. A picture 100 wide would need its left edge at 368 for the tip to meet x
            // 400, and a drift under 8 units is accepted.
            var tip = new Vector2(drawn.X + (0.32f * drawn.Width), drawn.Y + drawn.Height);
            Assert.True(Vector2.Distance(new Vector2(target.X, target.Y), tip) < 8f, $"frame {frame}: the tip is at {tip}");
        }
    }

    [Fact]
    public void The_finger_is_drawn_after_everything_on_the_level_canvas_and_hides_with_the_hud()
    {
        using var bed = new HudBed();
        var finger = bed.Tutorial.Finger.GameObject;
        var canvas = bed.Hud.GetComponentInParent<Canvas>()!.RootCanvas.GameObject;
        // This sibling is added after the finger's canvas was filled, so it would be last unless
        // showing the finger moves the finger to the end of the children.
        var above = new GameObject("Drawn Later", canvas);

        bed.Tutorial.ShowFingerAt(new Vector3(300f, 500f, 0f), mirrorX: false);
        Assert.Same(canvas, finger.Parent);
        Assert.Same(finger, canvas.Children[^1]);
        Assert.NotSame(above, canvas.Children[^1]);

        bed.Hud.HideUI();
        // The finger is a child of the root canvas and not of the HUD, so hiding the HUD does not
        // hide it through the hierarchy alone; the two have to be kept in step.
        Assert.False(finger.ActiveInHierarchy);
        bed.Hud.ShowUI();
        Assert.True(finger.ActiveInHierarchy);
    }

    [Fact]
    public void The_finger_at_the_notes_button_is_not_mirrored_and_the_booster_counter_can_be_hidden()
    {
        using var bed = new HudBed();

        bed.Tutorial.ShowFingerAtNotesButton();
        bed.Tutorial.HideBoosterButtonCounter();
        // A scale of one on all axes means no mirroring, unlike at the booster button, where x is
        // -1.
        Assert.Equal(Vector3.One, bed.Tutorial.Finger.RectTransform.LocalScale);
        Assert.False(bed.Hud.RevealCellBoosterButton.Counter!.ActiveSelf);

        bed.Tutorial.ShowBoosterButtonCounter();
        Assert.True(bed.Hud.RevealCellBoosterButton.Counter.ActiveSelf);
    }
}
