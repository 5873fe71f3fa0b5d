/*
 * Checks how the UI root's fade overlay changes its alpha, blocks touches and completes its tasks,
 * and how a wait for a tween position ends. Each test builds a UITestBed, starts fades through
 * bed.UI, moves the host's clock by hand and reads bed.Root.Fade. Blocking is observed through a
 * button under the overlay whose clicks raise _clicks; xUnit makes a new instance for each test,
 * so that count starts at zero.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Systems.UISystem.Extensions;
using Xunit;

namespace Systems.Tests.UI;

/// <remarks>Each test makes and disposes its host in its own body, so game code's awaits post straight to the loop.</remarks>
public sealed class FadeTests
{
    private int _clicks;

    [Fact]
    public void The_overlay_is_transparent_and_lets_touches_through_before_any_fade()
    {
        using var bed = new UITestBed();
        var button = AddButton(bed);
        bed.Host.Step();

        Assert.Equal(0f, bed.Root.Fade.Alpha);
        bed.Host.Click(button);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_quarter_second_fade_in_blocks_touches_from_its_start_and_completes_after_a_quarter_second()
    {
        using var bed = new UITestBed();
        var button = AddButton(bed);
        var fadeIn = bed.UI.FadeInAsync(0.25f);

        bed.Host.Click(button);
        Assert.Equal(0, _clicks);
        // 0.2 s is short of the 0.25 s duration and the next 0.1 s goes past it, so the checks
        // bracket the end without having to land on it.
        bed.Host.Advance(0.2);
        Assert.False(fadeIn.IsCompleted);

        bed.Host.Advance(0.1);
        Assert.True(fadeIn.IsCompletedSuccessfully);
        Assert.Equal(1f, bed.Root.Fade.Alpha);
        // Completing the fade-in does not release touches: at full alpha the count still stays at
        // zero.
        bed.Host.Click(button);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_fade_out_halfway_through_a_fade_in_cancels_it_releases_touches_and_plays_back_from_there()
    {
        using var bed = new UITestBed();
        var button = AddButton(bed);
        var fadeIn = bed.UI.FadeInAsync(0.25f);
        bed.Host.Advance(0.125);
        var midway = bed.Root.Fade.Alpha;
        Assert.True(midway is > 0f and < 1f);

        var fadeOut = bed.UI.FadeOutAsync(0.25f);
        // Blocking ends with the fade-out request itself, before a frame has run, so the click
        // below gets through while the overlay is still partly visible.
        Assert.False(bed.Root.Fade.BlocksPointer);
        bed.Host.Click(button);
        Assert.Equal(1, _clicks);
        Assert.True(fadeIn.IsCanceled);
        Assert.True(bed.Root.Fade.Alpha < midway);

        bed.Host.RunUntil(() => fadeOut.IsCompleted, 0.3);
        Assert.True(fadeOut.IsCompletedSuccessfully);
        Assert.Equal(0f, bed.Root.Fade.Alpha);
    }

    [Fact]
    public void A_fade_of_zero_or_negative_duration_is_instant()
    {
        using var bed = new UITestBed();
        // No frame runs between the call and the checks, so the task, the alpha and the blocking
        // must all be settled inside the call.
        var fadeIn = bed.UI.FadeInAsync(0f);
        Assert.True(fadeIn.IsCompletedSuccessfully);
        Assert.Equal(1f, bed.Root.Fade.Alpha);
        Assert.True(bed.Root.Fade.BlocksPointer);

        var fadeOut = bed.UI.FadeOutAsync(-1f);
        Assert.True(fadeOut.IsCompletedSuccessfully);
        Assert.Equal(0f, bed.Root.Fade.Alpha);
        Assert.False(bed.Root.Fade.BlocksPointer);
    }

    [Fact]
    public void A_fade_after_the_overlay_is_gone_completes_at_once()
    {
        using var bed = new UITestBed();
        var fade = bed.Root.Fade;
        GameObject.Destroy(fade.GameObject);
        bed.Host.Step();

        Assert.True(fade.FadeIn(0.25f).IsCompletedSuccessfully);
    }

    [Fact]
    public void The_position_wait_ends_when_reached_when_cancelled_and_at_once_on_a_dead_tween()
    {
        using var bed = new UITestBed();
        var value = 0f;
        // Auto-kill is off so that the tween lives until the Kill call below, which the last check
        // depends on.
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetAutoKill(false);
        var reached = tween.AsyncWaitForPosition(0.5f, CancellationToken.None);
        bed.Host.Advance(0.4);
        Assert.False(reached.IsCompleted);
        bed.Host.Advance(0.2);
        Assert.True(reached.IsCompletedSuccessfully);

        using var cancel = new CancellationTokenSource();
        // Position 5 lies beyond the end of this one-second tween, so the wait can end here
        // through its token and not by being reached.
        var waiting = tween.AsyncWaitForPosition(5f, cancel.Token);
        cancel.Cancel();
        bed.Host.Step();
        Assert.True(waiting.IsCanceled);

        tween.Kill();
        Assert.True(tween.AsyncWaitForPosition(1f, CancellationToken.None).IsCompletedSuccessfully);
    }

    private GameObject AddButton(UITestBed bed)
    {
        var button = new GameObject("Under", bed.Root.Canvas.GameObject);
        button.RectTransform.SizeDelta = new Vector2(300, 150);
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
        return button;
    }
}
