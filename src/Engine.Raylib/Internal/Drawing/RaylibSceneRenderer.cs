using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Drawing;

/// <summary>Draws a scene's visible UI tree back to front, each element through the drawer of its kind.</summary>
internal sealed class RaylibSceneRenderer
{
    private readonly UITreeWalker _walker = new();
    private readonly List<UIElementItem> _items = new();
    private readonly HashSet<Type> _reportedMissing = new();
    private readonly HashSet<Graphic> _reportedFailing = new();
    private readonly IElementDrawerRegistry _drawers;
    private readonly RaylibDrawContext _context;

    public RaylibSceneRenderer(IElementDrawerRegistry drawers, RaylibDrawContext context)
    {
        _drawers = drawers;
        _context = context;
    }

    /// <summary>Elements drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draws into the frame begun by the caller; <paramref name="screenHeight"/> flips screen space to window pixels.</summary>
    public void Draw(Scene.Scene scene, int screenHeight)
    {
        _walker.Collect(scene, _items, UIWalkMode.Draw);
        DrawnCount = 0;
        try
        {
            foreach (var item in _items)
            {
                var graphic = item.Graphic;
                var type = graphic.GetType();
                var drawer = _drawers.Find(type);
                if (drawer is null)
                {
                    if (_reportedMissing.Add(type))
                    {
                        EngineConsole.LogWarning($"No drawer for {type.Name}: \"{graphic.Name}\" and its kind are not drawn.");
                    }

                    continue;
                }

                var scale = graphic.RectTransform.LossyScale;
                var pixelsPerUnit = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                _context.BeginElement(item.Alpha, pixelsPerUnit, item.IsClipped ? ToWindow(item.Clip, screenHeight) : null);
                try
                {
                    drawer.Draw(in item, ToWindow(item.WorldRect, screenHeight), _context);
                }
                catch (Exception exception)
                {
                    // One broken element must not blank the whole window, nor flood the log every frame.
                    if (_reportedFailing.Add(graphic))
                    {
                        EngineConsole.LogException($"Drawing \"{graphic.Name}\" ({type.Name}) failed.", exception);
                    }
                }

                graphic.ClearDirty();
                DrawnCount++;
            }
        }
        finally
        {
            _context.EndFrame();
            _items.Clear();
        }
    }

    /// <summary>Screen space (origin bottom-left, y up) to window pixels (origin top-left, y down).</summary>
    public static Rectangle ToWindow(Rect rect, int screenHeight) => new(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
}
