using System.Globalization;
using System.Numerics;
using Engine.Bench.Measuring;
using Engine.Hosting;
using Engine.Widgets.Gallery;
using Engine.Scene;
using Engine.UI;

namespace Engine.Bench;

/// <summary>
/// The widget gallery with every widget live: confetti replayed as soon as it lands, the scroll view kicked into
/// inertia now and then, the input field focused with a blinking caret. Headless it reports the update and layout
/// time and the managed bytes per frame on all threads; in a window it compares the draw time with a bare raylib loop.
/// </summary>
internal static class GalleryBench
{
    private const int WarmupFrames = 600;

    public static int RunHeadless(int frames)
    {
        using var host = new HeadlessHost(540, 960);
        var gallery = Build(host.Scene);
        var walker = new UITreeWalker();
        var items = new List<UIElementItem>(512);
        for (var i = 0; i < WarmupFrames; i++)
        {
            Frame(host, gallery, walker, items, i);
        }

        var layoutsBefore = gallery.Texts.Sum(t => t.LayoutComputeCount);
        var samples = FrameSamples.Measure(frames, i => Frame(host, gallery, walker, items, WarmupFrames + i));

        var layouts = gallery.Texts.Sum(t => t.LayoutComputeCount) - layoutsBefore;
        Console.WriteLine(Invariant($"gallery: drawn per frame: {items.Count}, frames: {frames}"));
        Console.WriteLine(Invariant($"update+layout+walk: median {samples.Median:0.000} ms, p95 {samples.P95:0.000} ms"));
        Console.WriteLine(Invariant($"managed allocation, all threads: {samples.MeanBytes:0.0} bytes per frame on average, {samples.WorstBytes} bytes in the worst frame"));
        Console.WriteLine(Invariant($"text layouts computed while measuring: {layouts}"));
        return 0;
    }

    public static int RunWindow(int frames) => RaylibDrawBench.Run(frames, scene =>
    {
        var gallery = Build(scene);
        scene.FrameLoop.Register(Loop.FramePhase.Update, () => KeepLive(gallery, (int)scene.FrameLoop.FrameCount));
        return Count(gallery.Root);
    });

    private static WidgetGallery Build(Scene.Scene scene)
    {
        var gallery = WidgetGallery.Build(scene);
        gallery.Scroll.VerticalNormalizedPosition = 0.6f;
        gallery.Input.CaretBlinkRate = 0.85f;
        gallery.Confetti.Play();
        return gallery;
    }

    private static void Frame(HeadlessHost host, WidgetGallery gallery, UITreeWalker walker, List<UIElementItem> items, int frame)
    {
        KeepLive(gallery, frame);
        host.Step();

        // What a drawer reads per element: the walk and the (cached) text layouts.
        walker.Collect(host.Scene, items, UIWalkMode.Draw);
        foreach (var item in items)
        {
            if (item.Graphic is Text text)
            {
                text.GetLayout();
            }

            item.Graphic.ClearDirty();
        }
    }

    private static void KeepLive(WidgetGallery gallery, int frame)
    {
        if (!gallery.Confetti.IsPlaying)
        {
            gallery.Confetti.Play();
        }

        if (frame % 120 == 0)
        {
            gallery.Scroll.Velocity = new Vector2(0, frame % 240 == 0 ? 1500 : -1500);
        }

        if (frame == 1)
        {
            gallery.Input.ActivateInputField();
        }
    }

    private static int Count(GameObject root) => 1 + root.Children.Sum(Count);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
