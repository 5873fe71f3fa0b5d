/*
 * Drives a headless host frame by frame and checks how RunUntil ends, what its screen and data
 * folder offer and what Dispose tears down. Time is simulated, so the ranges asserted leave room
 * for the last frame rather than for a slow machine.
 */
using Engine.Hosting;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void RunUntil_fails_loudly_once_the_timeout_has_passed_even_with_time_stopped()
    {
        using var host = new HeadlessHost();
        // Stops the game clock only: the timeout is measured on TimeSource, which keeps moving, so
        // the wait still ends.
        host.Clock.TimeScale = 0f;

        var error = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, timeoutSeconds: 0.5));

        Assert.Contains("0.5 s", error.Message, StringComparison.Ordinal);
        Assert.InRange(host.TimeSource.Now, 0.5, 0.55);
    }

    [Fact]
    public void RunUntil_stops_at_the_first_frame_where_the_condition_holds()
    {
        using var host = new HeadlessHost();

        host.RunUntil(() => true, timeoutSeconds: 1);
        // The condition is tested before the first step, so one that already holds costs no frame.
        Assert.Equal(0, host.FrameLoop.FrameCount);

        host.RunUntil(() => host.Clock.Time >= 0.25, timeoutSeconds: 1);
        Assert.InRange(host.Clock.Time, 0.25, 0.27);

        host.Advance(0.1);
        Assert.InRange(host.Clock.Time, 0.35, 0.37);
    }

    [Fact]
    public void The_host_has_a_fixed_screen_a_settable_safe_area_and_a_private_data_folder()
    {
        string folder;
        using (var host = new HeadlessHost())
        {
            Assert.Equal((1080, 1920), (host.Screen.Width, host.Screen.Height));
            host.Screen.SetSafeAreaInsets(left: 0, top: 80, right: 0, bottom: 40);
            // The rectangle starts at the bottom inset, y = 40, and its height is 1920 - 80 - 40 =
            // 1800.
            Assert.Equal(new Engine.UI.Rect(0, 40, 1080, 1800), host.Screen.SafeArea);
            folder = host.Application.PersistentDataPath;
            Assert.True(Directory.Exists(folder));
            host.Scene.CreateObject("Left over").AddComponent<Probe>();
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Dispose_destroys_every_object()
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("Root");
        // Only the root is created through the scene, so the probe hears of the disposal through
        // its parent.
        var probe = new GameObject("Child", obj).AddComponent<Probe>();

        host.Dispose();

        Assert.True(obj.IsDestroyed);
        Assert.True(probe.Destroyed);
        Assert.Throws<ObjectDisposedException>(() => host.Step());
    }

    private sealed class Probe : Component
    {
        public bool Destroyed { get; private set; }

        protected override void OnDestroy() => Destroyed = true;
    }
}
