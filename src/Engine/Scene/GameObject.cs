using Engine.Tweens;
using Engine.UI;

namespace Engine.Scene;

/// <summary>
/// A named object in a tree, carrying components. Every object has a <see cref="UI.RectTransform"/> (its layout
/// rectangle). An object belongs to the scene of its root; a tree built without a scene (a template) belongs to none
/// until it is parented into one, and its components sleep until then.
/// </summary>
public sealed class GameObject : ITweenLinkTarget
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private GameObject? _parent;
    private Scene? _scene;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    /// <summary>Makes an object outside any scene, or a child of <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        RectTransform = new RectTransform();
        RectTransform.Attach(this);
        _components.Add(RectTransform);
        if (parent is not null)
        {
            parent.EnsureAlive();
            _parent = parent;
            _scene = parent._scene;
            _activeInHierarchy = parent._activeInHierarchy;
            parent._children.Add(this);
            parent.RectTransform.OnChildrenChanged();
        }
    }

    /// <summary>Makes a root object of <paramref name="scene"/>.</summary>
    public GameObject(string name, Scene scene)
        : this(name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        scene.AddRoot(this);
    }

    /// <summary>Raised once when the object is destroyed, after its components' <c>OnDestroy</c>.</summary>
    public event Action<GameObject>? Destroyed;

    public string Name { get; set; }

    public RectTransform RectTransform { get; }

    public GameObject? Parent => _parent;

    public IReadOnlyList<GameObject> Children => _children;

    public int ChildCount => _children.Count;

    public Scene? Scene => _scene;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>A destroy was asked for and happens at the end of the frame.</summary>
    public bool IsDestroyQueued { get; internal set; }

    /// <summary>Position among the parent's children (or the scene's roots); lower indexes are drawn first.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set => SetSiblingIndex(value);
    }

    /// <summary>In a scene, active in its hierarchy and not destroyed: its components run.</summary>
    internal bool IsLive => _scene is not null && _activeInHierarchy && !IsDestroyed;

    private List<GameObject>? Siblings => _parent?._children ?? _scene?.RootList;

    public GameObject GetChild(int index) => _children[index];

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        PropagateState();
        RectTransform.OnActiveChanged();
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (last among its children), or to the roots of its scene when
    /// null. With <paramref name="worldPositionStays"/> the world position and scale are kept; otherwise the layout
    /// values are kept, which is what code-built layouts want.
    /// </summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = false)
    {
        EnsureAlive();
        if (parent == _parent && (parent is not null || _scene is null || _scene.RootList.Contains(this)))
        {
            return;
        }

        if (parent is not null)
        {
            parent.EnsureAlive();
            for (var ancestor = parent; ancestor is not null; ancestor = ancestor._parent)
            {
                if (ancestor == this)
                {
                    throw new InvalidOperationException($"Cannot put '{Name}' under '{parent.Name}': it would become its own ancestor.");
                }
            }
        }

        var worldPosition = RectTransform.Position;
        var worldScale = RectTransform.LossyScale;
        var oldParent = _parent;
        Detach();
        if (parent is not null)
        {
            _parent = parent;
            _scene = parent._scene;
            parent._children.Add(this);
        }
        else if (_scene is not null)
        {
            _scene.AddRoot(this);
        }

        PropagateState();
        RectTransform.OnParentChanged();
        oldParent?.RectTransform.OnChildrenChanged();
        parent?.RectTransform.OnChildrenChanged();
        if (worldPositionStays)
        {
            RectTransform.KeepWorld(worldPosition, worldScale);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings;
        if (siblings is null)
        {
            return;
        }

        var current = siblings.IndexOf(this);
        var target = Math.Clamp(index, 0, siblings.Count - 1);
        if (current == target)
        {
            return;
        }

        siblings.RemoveAt(current);
        siblings.Insert(target, this);
        _parent?.RectTransform.OnChildrenChanged();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its <c>Awake</c>.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        EnsureAlive();
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        configure?.Invoke(component);
        component.RefreshState();
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The first match on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var current = this; current is not null; current = current._parent)
        {
            if (!includeInactive && !current._activeInHierarchy)
            {
                continue;
            }

            var found = current.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A descendant by name ("Child") or by path of names ("Panel/Buttons/Play"), inactive ones included.</summary>
    public GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            GameObject? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Whether <paramref name="other"/> is this object or lies below it.</summary>
    public bool IsSelfOrDescendantOf(GameObject other)
    {
        for (var current = this; current is not null; current = current._parent)
        {
            if (current == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Destroys the object and its children at the end of the frame; an object outside any scene goes at once.
    /// A second call does nothing.
    /// </summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyQueued)
        {
            return;
        }

        if (obj._scene is null)
        {
            DestroyImmediate(obj);
            return;
        }

        obj.IsDestroyQueued = true;
        obj._scene.QueueDestroy(obj);
    }

    /// <summary>
    /// Removes a component from its object at the end of the frame (at once outside any scene), with its
    /// <c>OnDisable</c> and <c>OnDestroy</c>. The layout rectangle cannot be removed.
    /// </summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        if (component is RectTransform)
        {
            throw new InvalidOperationException("The layout rectangle of an object cannot be removed.");
        }

        var owner = component.GameObject;
        if (owner._scene is null)
        {
            owner.RemoveComponentNow(component);
            return;
        }

        owner._scene.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children now (children first); for teardown and tests.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var parent = obj._parent;
        obj.DestroyTree();
        obj.Detach();
        obj._scene = null;
        parent?.RectTransform.OnChildrenChanged();
    }

    public override string ToString() => Name;

    internal void SetRootScene(Scene? scene) => _scene = scene;

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.DestroyNow();
        _components.Remove(component);
    }

    internal void JoinScene(Scene scene)
    {
        EnsureAlive();
        if (_parent is not null || _scene is not null)
        {
            throw new InvalidOperationException($"The object '{Name}' is already part of a tree in a scene or under a parent.");
        }

        scene.AddRoot(this);
        PropagateState();
        RectTransform.OnParentChanged();
    }

    private void DestroyTree()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_children.Count > 0)
        {
            // A copy: a child's OnDestroy may move or destroy its siblings.
            foreach (var child in _children.ToArray())
            {
                child.DestroyTree();
            }
        }

        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].DestroyNow();
        }

        IsDestroyed = true;
        IsDestroyQueued = false;
        _activeInHierarchy = false;
        try
        {
            Destroyed?.Invoke(this);
        }
        catch (Exception exception)
        {
            Diagnostics.EngineConsole.LogException($"A destroy listener of '{Name}' failed: {exception.Message}", exception);
        }

        Destroyed = null;
    }

    private void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            _scene?.RemoveRoot(this);
        }
    }

    private void EnsureAlive()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"The object '{Name}' has been destroyed.");
        }
    }

    // Recomputes active-in-hierarchy and scene from the parent for this subtree and moves the components' callbacks.
    private void PropagateState()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_parent is not null)
        {
            _scene = _parent._scene;
            _activeInHierarchy = _activeSelf && _parent._activeInHierarchy;
        }
        else
        {
            _activeInHierarchy = _activeSelf;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].RefreshState();
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].PropagateState();
        }
    }
}
