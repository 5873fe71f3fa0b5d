using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Tests.UiElements;

/// <summary>A canvas on the headless host to build widgets on.</summary>
public sealed class WidgetBed : IDisposable
{
    public WidgetBed()
    {
        Canvas = Host.Scene.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; } = new();

    public GameObject Canvas { get; }

    public void Dispose() => Host.Dispose();
}
