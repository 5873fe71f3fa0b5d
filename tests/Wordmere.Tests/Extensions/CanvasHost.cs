using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Tests.Extensions;

/// <summary>A headless host with one root canvas; 1080 pixels wide gives canvas scale 1, 540 gives 0.5.</summary>
internal sealed class CanvasHost : IDisposable
{
    public CanvasHost(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        Canvas = Host.Scene.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public GameObject Canvas { get; }

    /// <summary>An element whose pivot sits at <paramref name="position"/> from its parent's bottom-left corner.</summary>
    public RectTransform Place(string name, Vector2 position, Vector2 size, GameObject? parent = null, Vector2? pivot = null)
    {
        var rect = new GameObject(name, parent ?? Canvas).RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = pivot ?? Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public void Dispose() => Host.Dispose();
}
