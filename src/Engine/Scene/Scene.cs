using Engine.Loop;
using Engine.UI;

namespace Engine.Scene;

/// <summary>
/// The root objects of one running game and the per-frame pass over their components: starts and updates in the
/// Update phase, late updates and the canvas pass (screen mapping, pending layouts) in the LateUpdate phase, queued
/// destroys in the EndOfFrame phase.
/// </summary>
/// <remarks>
/// Components enabled during a pass join it from the next frame; components disabled or destroyed during a pass are
/// skipped from then on. The lists are compacted after the pass, so a steady frame allocates nothing.
/// </remarks>
public sealed class Scene : IDisposable
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component?> _updates = new();
    private readonly List<Component?> _lateUpdates = new();
    private readonly List<Component> _starts = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Canvas> _canvases = new();
    private readonly IDisposable[] _registrations;
    private bool _updatesHaveHoles;
    private bool _lateUpdatesHaveHoles;
    private bool _inUpdatePass;
    private bool _inLateUpdatePass;
    private bool _disposed;

    public Scene(IFrameLoop frameLoop, IScreen screen, string name = "Scene")
    {
        FrameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
        Screen = screen ?? throw new ArgumentNullException(nameof(screen));
        Name = name;
        Layout = new LayoutRebuilder();
        _registrations =
        [
            frameLoop.Register(FramePhase.Update, RunUpdatePass),
            frameLoop.Register(FramePhase.LateUpdate, RunLateUpdatePass),
            frameLoop.Register(FramePhase.EndOfFrame, RunEndOfFrame),
        ];
    }

    public string Name { get; }

    public IFrameLoop FrameLoop { get; }

    public IGameClock Clock => FrameLoop.Clock;

    public IScreen Screen { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The canvases that are enabled now, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Pending layout work of the scene's rectangles.</summary>
    public LayoutRebuilder Layout { get; }

    internal List<GameObject> RootList => _roots;

    public GameObject CreateObject(string name) => new(name, this);

    /// <summary>Makes a tree built outside any scene (a template copy) a root of this scene; its components wake up.</summary>
    public void Adopt(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.JoinScene(this);
    }

    /// <summary>The first root with that name, or a path below it ("Canvas/Panel").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name == rootName && !root.IsDestroyed)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>
    /// Brings every canvas up to date now: screen mapping and pending layout. The per-frame pass does the same after
    /// the late updates; code that reads positions right after building a layout calls this first.
    /// </summary>
    public void ForceUpdateCanvases()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].UpdateScreenMapping();
        }

        Layout.RebuildPending();
    }

    /// <summary>Destroys every object now, children first; the host's teardown.</summary>
    public void DestroyAll()
    {
        while (_roots.Count > 0)
        {
            GameObject.DestroyImmediate(_roots[^1]);
        }

        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        DestroyAll();
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    internal void AddRoot(GameObject root)
    {
        root.SetRootScene(this);
        _roots.Add(root);
    }

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    internal void QueueDestroy(GameObject obj) => _destroyQueue.Add(obj);

    internal void QueueDestroy(Component component) => _componentDestroyQueue.Add(component);

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void OnComponentEnabled(Component component)
    {
        if (component is ILayoutController)
        {
            // A layout that wakes up (a template copy placed under a canvas) lays out its children at the next pass.
            Layout.MarkLayoutForRebuild(component.RectTransform, includeParent: false);
        }

        var flags = component.Flags;
        if ((flags & Component.LifecycleFlags.Start) != 0 && !component.HasStarted)
        {
            component.StartPending = true;
            if (!component.InStartList)
            {
                component.InStartList = true;
                _starts.Add(component);
            }
        }

        if ((flags & Component.LifecycleFlags.Update) != 0 && component.UpdateSlot < 0)
        {
            component.UpdateSlot = _updates.Count;
            _updates.Add(component);
        }

        if ((flags & Component.LifecycleFlags.LateUpdate) != 0 && component.LateUpdateSlot < 0)
        {
            component.LateUpdateSlot = _lateUpdates.Count;
            _lateUpdates.Add(component);
        }
    }

    internal void OnComponentDisabled(Component component)
    {
        if (component.UpdateSlot >= 0)
        {
            _updates[component.UpdateSlot] = null;
            component.UpdateSlot = -1;
            _updatesHaveHoles = true;
            if (!_inUpdatePass)
            {
                Compact(_updates, late: false);
            }
        }

        if (component.LateUpdateSlot >= 0)
        {
            _lateUpdates[component.LateUpdateSlot] = null;
            component.LateUpdateSlot = -1;
            _lateUpdatesHaveHoles = true;
            if (!_inLateUpdatePass)
            {
                Compact(_lateUpdates, late: true);
            }
        }
    }

    private void RunUpdatePass()
    {
        // Starts first, those enabled by another Start included, so every component starts before its first update.
        for (var i = 0; i < _starts.Count; i++)
        {
            var component = _starts[i];
            component.InStartList = false;
            if (component.StartPending && component.IsActiveAndEnabled)
            {
                component.HasStarted = true;
                component.RunStart();
            }
        }

        // A component disabled while waiting joins the list again when it is enabled.
        _starts.Clear();

        _inUpdatePass = true;
        try
        {
            var count = _updates.Count;
            for (var i = 0; i < count; i++)
            {
                var component = _updates[i];
                if (component is not null && !component.StartPending)
                {
                    component.RunUpdate();
                }
            }
        }
        finally
        {
            _inUpdatePass = false;
            if (_updatesHaveHoles)
            {
                Compact(_updates, late: false);
            }
        }
    }

    private void RunLateUpdatePass()
    {
        _inLateUpdatePass = true;
        try
        {
            var count = _lateUpdates.Count;
            for (var i = 0; i < count; i++)
            {
                var component = _lateUpdates[i];
                if (component is not null && !component.StartPending)
                {
                    component.RunLateUpdate();
                }
            }
        }
        finally
        {
            _inLateUpdatePass = false;
            if (_lateUpdatesHaveHoles)
            {
                Compact(_lateUpdates, late: true);
            }
        }

        ForceUpdateCanvases();
    }

    private void RunEndOfFrame()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var component = _componentDestroyQueue[i];
            if (!component.IsDestroyed)
            {
                component.GameObject.RemoveComponentNow(component);
            }
        }

        _componentDestroyQueue.Clear();

        // Destroys asked for by OnDestroy callbacks are carried out in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (!obj.IsDestroyed)
            {
                GameObject.DestroyImmediate(obj);
            }
        }

        _destroyQueue.Clear();
    }

    private void Compact(List<Component?> list, bool late)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component is null)
            {
                continue;
            }

            if (late)
            {
                component.LateUpdateSlot = kept;
            }
            else
            {
                component.UpdateSlot = kept;
            }

            list[kept++] = component;
        }

        list.RemoveRange(kept, list.Count - kept);
        if (late)
        {
            _lateUpdatesHaveHoles = false;
        }
        else
        {
            _updatesHaveHoles = false;
        }
    }
}
