namespace Engine.UI;

/// <summary>
/// A component that places or sizes rectangles (a layout group, a size fitter). It is called in the canvas pass after
/// it was enabled or something under it changed, and from <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public interface ILayoutController
{
    void SetLayout();
}

/// <summary>
/// Pending layout work of one scene. A change of a rectangle's size or anchors, or of an object's children, marks the
/// layout controllers on that object and its parent; the canvas pass runs the marked ones once, parents first. Nothing
/// runs in a frame where nothing changed.
/// </summary>
public sealed class LayoutRebuilder
{
    private const int MaxRounds = 8;

    private static readonly Comparison<Entry> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _round = new();
    private readonly HashSet<ILayoutController> _pendingSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<ILayoutController> _found = new();
    private ILayoutController? _current;
    private bool _rebuilding;

    /// <summary>How many times a controller has laid out its rectangles; benchmarks and tests watch it.</summary>
    public long RebuildCount { get; private set; }

    public bool HasPending => _pending.Count > 0;

    /// <summary>Marks the controllers on the rectangle's object (and on its parent) for the next canvas pass.</summary>
    public void MarkLayoutForRebuild(RectTransform rect, bool includeParent = true)
    {
        MarkControllersOn(rect);
        if (includeParent && rect.Parent is { } parent)
        {
            MarkControllersOn(parent);
        }
    }

    /// <summary>Runs every enabled layout controller under <paramref name="rect"/> now, parents first.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var controllers = new List<ILayoutController>();
        rect.GameObject.GetComponentsInChildren(controllers);
        foreach (var controller in controllers)
        {
            if (controller is Scene.Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            controller.SetLayout();
        }

        if (rect.Scene is { } scene)
        {
            scene.Layout.RebuildCount += controllers.Count;
        }
    }

    /// <summary>
    /// Runs the marked controllers, parents first. A controller marked again by another one's work (a child that
    /// changed size) runs again in a further round; what a controller does to its own rectangles does not mark it.
    /// </summary>
    internal void RebuildPending()
    {
        if (_pending.Count == 0 || _rebuilding)
        {
            return;
        }

        _rebuilding = true;
        try
        {
            for (var round = 0; round < MaxRounds && _pending.Count > 0; round++)
            {
                _round.Clear();
                _round.AddRange(_pending);
                _pending.Clear();
                _pendingSet.Clear();
                _round.Sort(ByDepth);
                foreach (var entry in _round)
                {
                    if (entry.Controller is Scene.Component { IsActiveAndEnabled: false } or Scene.Component { IsDestroyed: true })
                    {
                        continue;
                    }

                    _current = entry.Controller;
                    try
                    {
                        entry.Controller.SetLayout();
                    }
                    catch (Exception exception)
                    {
                        Diagnostics.EngineConsole.LogException($"Layout of {entry.Controller} failed: {exception.Message}", exception);
                    }
                    finally
                    {
                        _current = null;
                    }

                    RebuildCount++;
                }
            }

            if (_pending.Count > 0)
            {
                Diagnostics.EngineConsole.LogWarning($"Layout did not settle after {MaxRounds} rounds; {_pending.Count} controllers wait for the next frame.");
            }
        }
        finally
        {
            _round.Clear();
            _rebuilding = false;
        }
    }

    private void MarkControllersOn(RectTransform rect)
    {
        var gameObject = rect.GameObject;
        if (gameObject.IsDestroyed)
        {
            return;
        }

        _found.Clear();
        gameObject.GetComponents(_found);
        if (_found.Count == 0)
        {
            return;
        }

        foreach (var controller in _found)
        {
            if (ReferenceEquals(controller, _current) || !_pendingSet.Add(controller))
            {
                continue;
            }

            _pending.Add(new Entry(controller, Depth(gameObject)));
        }

        _found.Clear();
    }

    private static int Depth(Scene.GameObject gameObject)
    {
        var depth = 0;
        for (var current = gameObject.Parent; current is not null; current = current.Parent)
        {
            depth++;
        }

        return depth;
    }

    private readonly record struct Entry(ILayoutController Controller, int Depth);
}
