using Engine.Input;
using Engine.RaylibBackend;
using Engine.Scene;
using Xunit;

namespace TestSupport.Window;

/// <summary>Driving a view in the window frame by frame: a tap as the player's, and frames until it has settled.</summary>
public static class WindowFrames
{
    /// <summary>A press and release on the element's centre, taken in the frame this runs.</summary>
    public static void Tap(RaylibWindowHost host, GameObject element)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(element);
        var centre = element.RectTransform.WorldCenter;
        host.EventSystem.Queue.Enqueue(InputEvent.Down(centre));
        host.EventSystem.Queue.Enqueue(InputEvent.Up(centre));
        Assert.True(host.RunFrame(), "the window closed while drawing");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public static void RunUntil(RaylibWindowHost host, Func<bool> condition, int maxFrames = 5000)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        for (var frame = 0; frame < maxFrames && !condition(); frame++)
        {
            Assert.True(host.RunFrame(), "the window closed while drawing");
        }

        Assert.True(condition(), $"the view did not settle within {maxFrames} frames");
    }
}
