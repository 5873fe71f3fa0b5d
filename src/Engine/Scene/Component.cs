using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Life: <see cref="Awake"/> once, when the component is on an
/// object that is active in a scene's hierarchy (at once when added to such an object, else when the object first
/// gets there); <see cref="OnEnable"/>/<see cref="OnDisable"/> as the object's active state in the hierarchy and
/// <see cref="Enabled"/> change; <see cref="Start"/> before the first <see cref="Update"/>; <see cref="Update"/> and
/// <see cref="LateUpdate"/> once per frame while enabled; <see cref="OnDestroy"/> when its object is destroyed, for
/// components that were awake.
/// </summary>
/// <remarks>
/// A tree built away from any scene (a template under construction) stays asleep until it is placed in one, so the
/// builder can fill every field before <see cref="Awake"/> runs. Exceptions thrown by the callbacks are logged and
/// the loop goes on.
/// </remarks>
public abstract class Component : ITweenLinkTarget
{
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> FlagsByType = new();

    private GameObject? _gameObject;
    private bool _enabled = true;
    private Scene? _registeredScene;

    protected Component()
    {
        Flags = FlagsByType.GetOrAdd(GetType(), ReadFlags);
    }

    [Flags]
    internal enum LifecycleFlags
    {
        None = 0,
        Start = 1,
        Update = 2,
        LateUpdate = 4,
    }

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"The component '{GetType().Name}' is not attached to an object.");

    public RectTransform RectTransform => GameObject.RectTransform;

    public string Name => GameObject.Name;

    /// <summary>Whether the component wants to run; it runs when this is on and its object is active in a scene.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshState();
        }
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsAwake { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The scene of the object, or null while the object is outside any scene.</summary>
    public Scene? Scene => _gameObject?.Scene;

    /// <summary>The clock of the frame loop that runs the object's scene.</summary>
    protected IGameClock Clock => Scene?.Clock ?? throw new InvalidOperationException($"The component '{GetType().Name}' on '{Name}' is not in a scene.");

    internal LifecycleFlags Flags { get; }

    internal bool StartPending { get; set; }

    internal bool HasStarted { get; set; }

    internal bool InStartList { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>Brings the callbacks in line with the object's state: awake, enable or disable as needed.</summary>
    internal void RefreshState()
    {
        if (IsDestroyed || _gameObject is null)
        {
            return;
        }

        if (!_gameObject.IsLive)
        {
            if (IsActiveAndEnabled)
            {
                Disable();
            }

            return;
        }

        if (!IsAwake)
        {
            IsAwake = true;
            Invoke(static c => c.Awake(), "Awake");
            if (IsDestroyed || !_gameObject.IsLive)
            {
                return;
            }
        }

        if (_enabled && !IsActiveAndEnabled)
        {
            Enable();
        }
        else if (!_enabled && IsActiveAndEnabled)
        {
            Disable();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsActiveAndEnabled)
        {
            Disable();
        }

        IsDestroyed = true;
        if (IsAwake)
        {
            Invoke(static c => c.OnDestroy(), "OnDestroy");
        }
    }

    internal void RunStart()
    {
        StartPending = false;
        Invoke(static c => c.Start(), "Start");
    }

    internal void RunUpdate() => Invoke(static c => c.Update(), "Update");

    internal void RunLateUpdate() => Invoke(static c => c.LateUpdate(), "LateUpdate");

    /// <summary>Once, before the first enable; fields set by the builder are in place.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Once, before the component's first <see cref="Update"/>, at the start of the frame after it was enabled.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    private static LifecycleFlags ReadFlags(Type type)
    {
        var flags = LifecycleFlags.None;
        if (Overrides(type, nameof(Start)))
        {
            flags |= LifecycleFlags.Start;
        }

        if (Overrides(type, nameof(Update)))
        {
            flags |= LifecycleFlags.Update;
        }

        if (Overrides(type, nameof(LateUpdate)))
        {
            flags |= LifecycleFlags.LateUpdate;
        }

        return flags;
    }

    // Only components that override a per-frame callback join the scene's lists, so plain elements cost nothing per frame.
    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    private void Enable()
    {
        IsActiveAndEnabled = true;
        _registeredScene = _gameObject!.Scene;
        _registeredScene?.OnComponentEnabled(this);
        Invoke(static c => c.OnEnable(), "OnEnable");
    }

    private void Disable()
    {
        IsActiveAndEnabled = false;
        _registeredScene?.OnComponentDisabled(this);
        _registeredScene = null;
        Invoke(static c => c.OnDisable(), "OnDisable");
    }

    private void Invoke(Action<Component> callback, string name)
    {
        try
        {
            callback(this);
        }
        catch (Exception exception)
        {
            EngineConsole.LogException($"{name} of {GetType().Name} on '{_gameObject?.Name}' failed: {exception.Message}", exception);
        }
    }
}
