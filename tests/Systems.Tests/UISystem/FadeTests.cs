using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Systems.UISystem.Extensions;
using Xunit;

namespace Systems.Tests.UI;

public sealed class FadeTests : IDisposable
{
    private readonly UITestBed _bed = new();
    private readonly GameObject _button;
    private int _clicks;

    public FadeTests()
    {
        _button = new GameObject("Under", _bed.Root.Canvas.GameObject);
        _button.RectTransform.SizeDelta = new Vector2(300, 150);
        _button.AddComponent<Image>();
        _button.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_overlay_is_transparent_and_lets_touches_through_before_any_fade()
    {
        _bed.Host.Step();

        Assert.Equal(0f, _bed.Root.Fade.Alpha);
        _bed.Host.Click(_button);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_quarter_second_fade_in_blocks_touches_from_its_start_and_completes_after_a_quarter_second()
    {
        var fadeIn = _bed.UI.FadeInAsync(0.25f);

        _bed.Host.Click(_button);
        Assert.Equal(0, _clicks);
        _bed.Host.Advance(0.2);
        Assert.False(fadeIn.IsCompleted);

        _bed.Host.Advance(0.1);
        Assert.True(fadeIn.IsCompletedSuccessfully);
        Assert.Equal(1f, _bed.Root.Fade.Alpha);
        _bed.Host.Click(_button);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_fade_out_halfway_through_a_fade_in_cancels_it_releases_touches_and_plays_back_from_there()
    {
        var fadeIn = _bed.UI.FadeInAsync(0.25f);
        _bed.Host.Advance(0.125);
        var midway = _bed.Root.Fade.Alpha;
        Assert.True(midway is > 0f and < 1f);

        var fadeOut = _bed.UI.FadeOutAsync(0.25f);
        Assert.False(_bed.Root.Fade.BlocksPointer);
        _bed.Host.Click(_button);
        Assert.Equal(1, _clicks);
        Assert.True(fadeIn.IsCanceled);
        Assert.True(_bed.Root.Fade.Alpha < midway);

        _bed.Host.RunUntil(() => fadeOut.IsCompleted, 0.3);
        Assert.True(fadeOut.IsCompletedSuccessfully);
        Assert.Equal(0f, _bed.Root.Fade.Alpha);
    }

    [Fact]
    public void A_fade_of_zero_or_negative_duration_is_instant()
    {
        var fadeIn = _bed.UI.FadeInAsync(0f);
        Assert.True(fadeIn.IsCompletedSuccessfully);
        Assert.Equal(1f, _bed.Root.Fade.Alpha);
        Assert.True(_bed.Root.Fade.BlocksPointer);

        var fadeOut = _bed.UI.FadeOutAsync(-1f);
        Assert.True(fadeOut.IsCompletedSuccessfully);
        Assert.Equal(0f, _bed.Root.Fade.Alpha);
        Assert.False(_bed.Root.Fade.BlocksPointer);
    }

    [Fact]
    public void A_fade_after_the_overlay_is_gone_completes_at_once()
    {
        var fade = _bed.Root.Fade;
        GameObject.Destroy(fade.GameObject);
        _bed.Host.Step();

        Assert.True(fade.FadeIn(0.25f).IsCompletedSuccessfully);
    }

    [Fact]
    public void The_position_wait_ends_when_reached_when_cancelled_and_at_once_on_a_dead_tween()
    {
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetAutoKill(false);
        var reached = tween.AsyncWaitForPosition(0.5f, CancellationToken.None);
        _bed.Host.Advance(0.4);
        Assert.False(reached.IsCompleted);
        _bed.Host.Advance(0.2);
        Assert.True(reached.IsCompletedSuccessfully);

        using var cancel = new CancellationTokenSource();
        var waiting = tween.AsyncWaitForPosition(5f, cancel.Token);
        cancel.Cancel();
        _bed.Host.Step();
        Assert.True(waiting.IsCanceled);

        tween.Kill();
        Assert.True(tween.AsyncWaitForPosition(1f, CancellationToken.None).IsCompletedSuccessfully);
    }
}
