/*
 * Checks on a headless host that the shop button's icon follows the network state, with time
 * advanced by hand. MakeButton builds the button and may give it a refresh interval; the first
 * Step then runs its initial check, and Advance moves it past later ones. NetworkStatus is static,
 * so each test attaches its host first and detaches it in a finally block, before the host is
 * disposed.
 */
using Engine.Hosting;
using Engine.UI;
using Wordmere.Runtime.Shop.UiElements;
using Wordmere.Runtime.Shop.UiElements.Templates;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Tests.Shop.UiElements;

[Collection(Support.EngineConsoleCollection.Name)]
public sealed class ShopButtonTests
{
    [Fact]
    public void The_icon_follows_the_network_after_the_next_interval_and_the_button_stays_clickable()
    {
        using var host = new HeadlessHost();
        NetworkStatus.Attach(host.Application);
        try
        {
            var button = MakeButton(host, new Interval(2));
            var clicks = 0;
            button.OnClick.AddListener(() => clicks++);
            host.Step();
            Assert.False(button.IsDimmed);

            host.Application.IsInternetReachable = false;
            // With an interval of 2 seconds no check is due after 1.5, so the icon stays as it
            // was. Another 0.6 makes 2.1, and the next check sees the lost network.
            host.Advance(1.5);
            Assert.False(button.IsDimmed);
            host.Advance(0.6);
            Assert.True(button.IsDimmed);
            Assert.True(button.DimmedIcon!.ActiveSelf);
            Assert.False(button.DefaultIcon!.ActiveSelf);
            Assert.True(host.Click(button.GameObject));

            host.Application.IsInternetReachable = true;
            host.Advance(2.1);
            Assert.False(button.IsDimmed);
            Assert.True(button.DefaultIcon.ActiveSelf);
            // The one click was made while the button was dimmed, so dimming changes the look but
            // does not block input.
            Assert.Equal(1, clicks);
        }
        finally
        {
            NetworkStatus.Detach();
        }
    }

    [Fact]
    public void Without_an_interval_the_look_is_checked_once_and_a_destroyed_button_leaves_no_wait_behind()
    {
        using var host = new HeadlessHost();
        NetworkStatus.Attach(host.Application);
        try
        {
            // Set before the buttons exist, so their first check already finds no network.
            host.Application.IsInternetReachable = false;
            var once = MakeButton(host, null);
            var looping = MakeButton(host, new Interval(1));
            host.Step();
            Assert.True(once.IsDimmed);

            host.Application.IsInternetReachable = true;
            // The 1.2 seconds exceed the 1-second interval, so only the looping button checks
            // again. The single pending wait counted below belongs to it.
            host.Advance(1.2);
            Assert.True(once.IsDimmed);
            Assert.False(looping.IsDimmed);
            Assert.Equal(1, host.FrameLoop.PendingWaitCount);

            // Destroying the object must also end its waiting loop, and the two steps give the
            // frame loop time to drop it.
            Engine.Scene.GameObject.Destroy(looping.GameObject);
            host.Step(2);
            Assert.Equal(0, host.FrameLoop.PendingWaitCount);
        }
        finally
        {
            NetworkStatus.Detach();
        }
    }

    /// <summary>
    /// A null interval is not passed on, which leaves a button that checks the network once. The
    /// interval has to be set before the first step.
    /// </summary>
    private static ShopButton MakeButton(HeadlessHost host, Interval? interval)
    {
        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = ShopButtonTemplate.Build(canvas);
        if (interval is not null)
        {
            button.SetRefreshInterval(interval);
        }

        return button;
    }
}
