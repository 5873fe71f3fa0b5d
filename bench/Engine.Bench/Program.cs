using System.Globalization;
using System.Numerics;
using Engine.Bench.Measuring;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Engine.Bench;

/// <summary>
/// Headless frame benchmark: a tree of about 300 elements (100 of them texts) under one canvas, with a few values
/// changing every frame, laid out and walked in draw order as a backend would. Prints the median and 95th percentile
/// of the frame time and the managed bytes allocated per frame, on all threads, in steady state.
/// </summary>
public static class Program
{
    private const int Panels = 10;
    private const int RowsPerPanel = 10;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;

    // Keeps the walk's reads from being optimised away without boxing.
    private static float _sink;

    public static int Main(string[] args)
    {
        // "--gallery [frames]" and "--gallery-raylib [frames]": the widget gallery, headless and in a window.
        if (args.Length > 0 && args[0] is "--gallery" or "--gallery-raylib")
        {
            var galleryFrames = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var g) ? g : MeasuredFrames;
            return args[0] == "--gallery" ? GalleryBench.RunHeadless(galleryFrames) : GalleryBench.RunWindow(galleryFrames);
        }

        // "--raylib [frames]": the same tree drawn in a real window, against a bare raylib loop.
        if (args.Length > 0 && args[0] == "--raylib")
        {
            return RaylibDrawBench.Run(args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var drawFrames) ? drawFrames : 600);
        }

        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : MeasuredFrames;
        using var host = new HeadlessHost();
        var elements = BuildTree(host.Scene);
        var walker = new UITreeWalker();
        var items = new List<UIElementItem>(512);

        for (var i = 0; i < WarmupFrames; i++)
        {
            RunFrame(host, walker, items);
        }

        var rebuildsBefore = host.Scene.Layout.RebuildCount;
        var samples = FrameSamples.Measure(frames, _ => RunFrame(host, walker, items));

        var rebuilds = host.Scene.Layout.RebuildCount - rebuildsBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"elements: {elements}, drawn per frame: {items.Count}, frames: {frames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time: median {samples.Median:0.000} ms, p95 {samples.P95:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation, all threads: {samples.MeanBytes:0.0} bytes per frame on average, {samples.WorstBytes} bytes in the worst frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"layout rebuilds: {rebuilds} in {frames} frames (a size changes every {Ticker.ResizeEvery} frames)"));
        GC.KeepAlive(_sink);
        return 0;
    }

    private static void RunFrame(HeadlessHost host, UITreeWalker walker, List<UIElementItem> items)
    {
        host.Step();
        walker.Collect(host.Scene, items, UIWalkMode.Draw);
        var area = 0f;
        foreach (var item in items)
        {
            area += item.WorldRect.Width * item.Alpha;
            item.Graphic.ClearDirty();
        }

        _sink = area;
    }

    internal static int BuildTree(Scene.Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var count = 1;
        var labels = new string[60];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        for (var p = 0; p < Panels; p++)
        {
            var panel = new GameObject($"Panel {p}", root);
            panel.RectTransform.AnchorMin = new Vector2(p / (float)Panels, 0);
            panel.RectTransform.AnchorMax = new Vector2((p + 1) / (float)Panels, 1);
            panel.RectTransform.SizeDelta = Vector2.Zero;
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            panel.AddComponent<Image>().Color = Color.Gray;
            panel.AddComponent<StackLayout>();
            count++;
            for (var r = 0; r < RowsPerPanel; r++)
            {
                var row = new GameObject($"Row {r}", panel);
                row.AddComponent<Image>(image => { image.Color = Color.White; image.CornerRadius = 12; });
                var cell = new GameObject("Cell", row);
                cell.RectTransform.SizeDelta = new Vector2(60, 60);
                cell.AddComponent<Image>().Color = Color.Blue;
                var label = new GameObject("Label", row);
                label.RectTransform.Stretch();
                label.AddComponent<Text>(text => { text.Value = labels[r]; text.FontSize = 40; });
                count += 3;
                if (r == 0)
                {
                    row.AddComponent<Ticker>(t => { t.Labels = labels; t.Label = label.GetComponent<Text>()!; t.Phase = p; });
                }
            }
        }

        return count;
    }

    /// <summary>Moves its row every frame, renames its label every few frames and resizes the row now and then.</summary>
    private sealed class Ticker : Component
    {
        public const int ResizeEvery = 30;

        private int _frame;

        public string[] Labels { get; set; } = [];

        public Text Label { get; set; } = null!;

        public int Phase { get; set; }

        protected override void Update()
        {
            _frame++;
            RectTransform.LocalScale = new Vector3(1f + (MathF.Sin((_frame + Phase) * 0.1f) * 0.05f), 1f, 1f);
            if (_frame % 6 == 0)
            {
                Label.Value = Labels[(_frame / 6) % Labels.Length];
            }

            if ((_frame + Phase) % ResizeEvery == 0)
            {
                RectTransform.SizeDelta = new Vector2(0, 120 + ((_frame / ResizeEvery) % 2 * 20));
            }
        }
    }

    /// <summary>A vertical stack of the children, top down, each as tall as its own size delta.</summary>
    private sealed class StackLayout : Component, ILayoutController
    {
        public void SetLayout()
        {
            var y = 0f;
            var children = GameObject.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i].RectTransform;
                var height = child.SizeDelta.Y > 0 ? child.SizeDelta.Y : 150f;
                child.AnchorMin = new Vector2(0, 1);
                child.AnchorMax = new Vector2(1, 1);
                child.Pivot = new Vector2(0.5f, 1);
                child.SizeDelta = new Vector2(0, height);
                child.AnchoredPosition = new Vector2(0, -y);
                y += height + 10f;
            }
        }
    }
}
