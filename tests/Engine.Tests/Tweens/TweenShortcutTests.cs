/*
 * Checks the shortcut methods that start tweens directly on UI components and rectangles, and how
 * those tweens end. The shortcuts take no loop argument, so the loop built in the constructor has
 * to exist first; Frames then plays them in steps of 0.1 s.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public class TweenShortcutTests
{
    private readonly ManualTimeSource _time = new();
    private readonly FrameLoop _loop;

    public TweenShortcutTests()
    {
        _loop = new FrameLoop(_time);
    }

    [Fact]
    public void Shortcuts_animate_their_component_and_die_with_its_object()
    {
        var panel = new GameObject("Panel");
        var group = panel.AddComponent<CanvasGroup>();
        var image = new GameObject("Image", panel).AddComponent<Image>();
        group.Alpha = 0f;
        var fade = group.FadeTo(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        var tint = image.ColorTo(Color.Red, 1f).SetEase(Ease.Linear);
        var move = image.RectTransform.AnchoredPositionTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear);

        // Half of each one-second tween: alpha climbs from 0 to 0.5, green falls from 1 to 0.5,
        // and X reaches 50.
        Frames(5);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0.5f, image.Color.G, 4);
        Assert.Equal(50f, image.RectTransform.AnchoredPosition.X, 3);

        // Ends the tweens of the child image as well, and the kept fade despite its disabled
        // auto-kill.
        GameObject.Destroy(panel);
        Frames(1);

        Assert.False(fade.IsActive);
        Assert.False(tint.IsActive);
        Assert.False(move.IsActive);
        // The dead tween writes nothing in the frame after the destroy.
        Assert.Equal(0.5f, group.Alpha, 4);
    }

    [Fact]
    public void KillTweens_stops_every_animation_of_a_rectangle()
    {
        var finger = new GameObject("Finger");
        var wiggle = finger.RectTransform.LocalMoveTo(new Vector3(-5, 4, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        var grow = finger.RectTransform.ScaleTo(2f, 1f);
        var fade = finger.AddComponent<Image>().FadeTo(0f, 1f);

        // Only the move and the scale belong to the rectangle. The fade belongs to the Image
        // component, so it is not counted and plays on.
        Assert.Equal(2, finger.RectTransform.KillTweens());

        Assert.False(wiggle.IsActive);
        Assert.False(grow.IsActive);
        Assert.True(fade.IsActive);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _time.Advance(0.1);
            _loop.RunFrame();
        }
    }
}
