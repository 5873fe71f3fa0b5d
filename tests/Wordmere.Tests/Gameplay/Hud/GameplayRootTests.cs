/*
 * Checks how the gameplay root fades in and out and when it destroys itself. MakeRoot builds it
 * from its template on a fresh headless host, and the tests step frames to watch the CanvasGroup,
 * the object and the task returned by FadeOutAndDestroy.
 */
using Engine.Hosting;
using Engine.UI;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.Templates;

namespace Wordmere.Tests.Gameplay.Hud;

public sealed class GameplayRootTests
{
    [Fact]
    public void The_root_starts_transparent_and_untouchable_and_show_fades_it_in_over_a_quarter_second()
    {
        using var host = new HeadlessHost();
        var (root, group) = MakeRoot(host);
        host.Step();
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        Assert.Same(root.GameObject.GetComponent<Canvas>(), root.Canvas);

        root.Show();
        host.Advance(0.2);
        Assert.InRange(group.Alpha, 0.5f, 0.99f);
        // Brings the total to 0.26 s, just past the quarter second.
        host.Advance(0.06);

        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_root_with_nothing_to_fade_back_is_destroyed_within_one_frame(bool shownInTheSameFrame)
    {
        using var host = new HeadlessHost();
        var (root, _) = MakeRoot(host);
        host.Step();
        if (shownInTheSameFrame)
        {
            // No frame runs after Show, so the alpha is still 0 and there is nothing to fade back.
            root.Show();
        }

        var leaving = root.FadeOutAndDestroy();
        host.Step();

        Assert.True(leaving.IsCompletedSuccessfully);
        Assert.True(root.GameObject.IsDestroyed);
    }

    [Fact]
    public void After_show_the_fade_out_completes_on_the_frame_the_fade_reaches_zero()
    {
        using var host = new HeadlessHost();
        var (root, group) = MakeRoot(host);
        root.Show();
        host.Advance(0.3);

        var leaving = root.FadeOutAndDestroy();
        Assert.False(group.Interactable);
        host.Step();
        // A second call during the fade returns the same task and does not restart it.
        Assert.Same(leaving, root.FadeOutAndDestroy());
        // Starts at 1 for the step already taken. A quarter second at 60 frames a second is 15
        // frames, and the range 14 to 16 allows one frame of rounding either way.
        var frames = 1;
        while (!root.GameObject.IsDestroyed && frames < 100)
        {
            Assert.False(leaving.IsCompleted);
            Assert.True(group.Alpha > 0f);
            host.Step();
            frames++;
        }

        Assert.True(leaving.IsCompletedSuccessfully);
        Assert.Equal(0f, group.Alpha);
        Assert.InRange(frames, 14, 16);
        Assert.True(root.FadeOutAndDestroy().IsCompleted);
    }

    private static (GameplayRoot Root, CanvasGroup Group) MakeRoot(HeadlessHost host)
    {
        host.Assets.RegisterTemplate(GameplayRootTemplate.Key, GameplayRootTemplate.Build);
        var root = host.Assets.Instantiate(GameplayRootTemplate.Key).GetComponent<GameplayRoot>()!;
        return (root, root.GameObject.GetComponent<CanvasGroup>()!);
    }
}
