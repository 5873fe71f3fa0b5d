using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Widgets;

/// <summary>A 1080x1920 headless host (canvas scale 1) with one root canvas and helpers to place elements.</summary>
public sealed class WidgetHarness : IDisposable
{
    public WidgetHarness()
    {
        Host = new HeadlessHost();
        Canvas = Host.Scene.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public GameObject Canvas { get; }

    /// <summary>An element of <paramref name="size"/> whose bottom-left corner sits at <paramref name="bottomLeft"/> of its parent.</summary>
    public GameObject Place(string name, Vector2 bottomLeft, Vector2 size, GameObject? parent = null)
    {
        var element = new GameObject(name, parent ?? Canvas);
        var rect = element.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = bottomLeft;
        return element;
    }

    public void Dispose() => Host.Dispose();
}
