using System.Numerics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Scene;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Routes the frame's input to the scene's UI in the Input phase. The topmost raycast target under the pointer (in
/// draw order, under canvas groups that block the pointer) takes it; when that element is not interactable (a canvas
/// group above it says so) nothing receives the event and nothing below it does either. Pointers follow touch rules:
/// an element is entered when a press starts over it or a pressed pointer slides onto it, and left when the pointer
/// slides off or is lifted; a pointer that is up does not hover.
/// </summary>
/// <remarks>
/// Switching <see cref="Enabled"/> off drops presses and drags in progress without release or click (a suspended
/// screen must not see a click when the finger lifts) and leaves the entered elements. Typed text, Backspace and Enter
/// go to the selected element's <see cref="ITextInputReceiver"/> when there is one (but not to an input field that
/// code feeds, see <see cref="InputField.ReceivesTypedKeys"/>), otherwise to
/// <see cref="TextTyped"/>, <see cref="BackspacePressed"/> and <see cref="EnterPressed"/>; Enter on a selected
/// <see cref="ISubmitHandler"/> (a button or toggle the player pressed last) is its submit instead, so code that
/// treats Enter as a global key clears the selection first. All three are off while input is off; so are pointers, except
/// on a root canvas that <see cref="Canvas.ReceivesInputWhileSuspended"/> (the device's own sheets). The back key is raised as <see cref="BackPressed"/> whatever the switch says: the back-button stack
/// has its own suspension.
/// </remarks>
public sealed class EventSystem : IDisposable
{
    public const double DefaultDoubleClickInterval = 0.3;
    public const float DefaultDragThreshold = 10f;

    private readonly Scene.Scene _scene;
    private readonly IDisposable _registration;
    private readonly UITreeWalker _walker = new();
    private readonly List<UIElementItem> _raycastItems = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<IRaycastFilter> _filters = new();
    private readonly List<Selectable> _selectables = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene.Scene, EventSystem> ByScene = new();
    private bool _enabled = true;

    public EventSystem(Scene.Scene scene)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _registration = scene.FrameLoop.Register(FramePhase.Input, ProcessFrame);
        ByScene.AddOrUpdate(scene, this);
    }

    /// <summary>The event system of a scene, so a widget can take focus from code (an input field's activation).</summary>
    public static EventSystem? ForScene(Scene.Scene? scene) => scene is not null && ByScene.TryGetValue(scene, out var system) ? system : null;

    public event Action<char>? TextTyped;

    public event Action? BackspacePressed;

    public event Action? EnterPressed;

    /// <summary>The back key went down (Escape on the desktop).</summary>
    public event Action? BackPressed;

    /// <summary>Where backends leave their events for the next frame.</summary>
    /// <summary>Raised for the debug console key, also while input is suspended.</summary>
    public event Action? DebugConsolePressed;

    public InputQueue Queue { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputSnapshot Snapshot { get; } = new();

    /// <summary>The global input switch for the UI.</summary>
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
            if (!value)
            {
                CancelPointers();
            }
        }
    }

    /// <summary>Seconds (unscaled game time) within which a second press on the same element counts as a double tap.</summary>
    public double DoubleClickInterval { get; set; } = DefaultDoubleClickInterval;

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    public GameObject? SelectedGameObject { get; private set; }

    /// <summary>The selected element's text receiver, when it has an enabled one.</summary>
    public ITextInputReceiver? FocusedTextReceiver =>
        SelectedGameObject is { IsDestroyed: false, ActiveInHierarchy: true } selected && selected.GetComponent<ITextInputReceiver>() is { } receiver
        && receiver is not Component { IsActiveAndEnabled: false } && receiver is not InputField { ReceivesTypedKeys: false }
            ? receiver
            : null;

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (SelectedGameObject == selected)
        {
            return;
        }

        var previous = SelectedGameObject;
        SelectedGameObject = selected;
        if (previous is { IsDestroyed: false })
        {
            Execute<IDeselectHandler>(previous, null, static (h, _) => h.OnDeselect());
        }

        if (selected is not null)
        {
            Execute<ISelectHandler>(selected, null, static (h, _) => h.OnSelect());
        }
    }

    public bool IsPointerOverElement(int pointerId = 0) => _pointers.TryGetValue(pointerId, out var state) && state.Data.PointerEnter is not null;

    /// <summary>The pointer's state, or null for a pointer that never reported.</summary>
    public PointerEventData? GetPointer(int pointerId = 0) => _pointers.TryGetValue(pointerId, out var state) ? state.Data : null;

    /// <summary>The topmost element catching the pointer at a screen point, and whether it is interactable.</summary>
    public GameObject? Raycast(Vector2 screenPoint, out bool interactable)
    {
        interactable = false;
        _walker.Collect(_scene, _raycastItems, UIWalkMode.Raycast);
        for (var i = _raycastItems.Count - 1; i >= 0; i--)
        {
            var item = _raycastItems[i];
            if (item.IsClipped && !item.Clip.Contains(screenPoint))
            {
                continue;
            }

            if (!item.Graphic.HitTest(screenPoint) || !PassesFilters(item.Graphic.GameObject, screenPoint))
            {
                continue;
            }

            interactable = item.Interactable;
            _raycastItems.Clear();
            return item.Graphic.GameObject;
        }

        _raycastItems.Clear();
        return null;
    }

    /// <summary>The element that would take pointer events at a screen point: the topmost hit, when interactable.</summary>
    public GameObject? FindTarget(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint, out var interactable);
        return interactable ? hit : null;
    }

    /// <summary>Whether a tap could act now: input is on and a live element that takes taps (a button, a toggle, an input field) is interactable.</summary>
    public bool HasInteractableElement()
    {
        if (!_enabled)
        {
            return false;
        }

        try
        {
            foreach (var root in _scene.Roots)
            {
                root.GetComponentsInChildren(_selectables);
            }

            foreach (var selectable in _selectables)
            {
                if (selectable is { IsActiveAndEnabled: true, IsDestroyed: false, GameObject.IsDestroyed: false } && selectable.IsInteractable())
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            _selectables.Clear();
        }
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start)
        where T : class
    {
        for (var current = start; current is not null; current = current.Parent)
        {
            if (HasHandler<T>(current))
            {
                return current;
            }
        }

        return null;
    }

    public void Dispose()
    {
        _registration.Dispose();
        CancelPointers();
    }

    private static bool HasHandler<T>(GameObject gameObject)
        where T : class
    {
        if (gameObject.IsDestroyed || !gameObject.ActiveInHierarchy)
        {
            return false;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static void Execute<T>(GameObject? target, PointerEventData? data, Action<T, PointerEventData?> call)
        where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T handler && component.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception exception)
                {
                    EngineConsole.LogException($"{typeof(T).Name} of {component.GetType().Name} on '{target.Name}' failed: {exception.Message}", exception);
                }
            }
        }
    }

    private bool PassesFilters(GameObject gameObject, Vector2 screenPoint)
    {
        for (var current = gameObject; current is not null; current = current.Parent)
        {
            _filters.Clear();
            current.GetComponents(_filters);
            foreach (var filter in _filters)
            {
                if (filter is Component { IsActiveAndEnabled: false })
                {
                    continue;
                }

                if (!filter.IsRaycastLocationValid(screenPoint))
                {
                    _filters.Clear();
                    return false;
                }
            }
        }

        _filters.Clear();
        return true;
    }

    private void ProcessFrame()
    {
        Snapshot.BeginFrame(Queue);
        var events = Snapshot.EventList;
        for (var i = 0; i < events.Count; i++)
        {
            var inputEvent = events[i];
            try
            {
                Process(inputEvent);
            }
            catch (Exception exception)
            {
                EngineConsole.LogException($"Input event {inputEvent.Kind} failed: {exception.Message}", exception);
            }
        }
    }

    private void Process(in InputEvent inputEvent)
    {
        switch (inputEvent.Kind)
        {
            case InputEventKind.Key when inputEvent.Key == InputKey.Back:
                BackPressed?.Invoke();
                return;
            case InputEventKind.Key when inputEvent.Key == InputKey.DebugConsole:
                DebugConsolePressed?.Invoke();
                return;
            case InputEventKind.Key:
                if (_enabled)
                {
                    ProcessKey(inputEvent.Key);
                }

                return;
            case InputEventKind.Text:
                if (_enabled)
                {
                    ProcessText(inputEvent.Character);
                }

                return;
        }

        var state = GetState(inputEvent.PointerId);
        var data = state.Data;
        data.Delta = inputEvent.Position - data.Position;
        data.Position = inputEvent.Position;
        if (!_enabled && !PassesWhileSuspended(state, inputEvent.Kind))
        {
            if (inputEvent.Kind == InputEventKind.PointerUp)
            {
                data.IsPressed = false;
            }

            return;
        }

        switch (inputEvent.Kind)
        {
            case InputEventKind.PointerDown:
                ProcessPress(state, inputEvent.Button);
                break;
            case InputEventKind.PointerMove:
                ProcessMove(data);
                break;
            case InputEventKind.PointerUp:
                ProcessRelease(data);
                break;
            case InputEventKind.Scroll:
                data.ScrollDelta = inputEvent.ScrollDelta;
                var scrollTarget = GetEventHandler<IScrollHandler>(FindTarget(data.Position));
                Execute<IScrollHandler>(scrollTarget, data, static (h, d) => h.OnScroll(d!));
                data.ScrollDelta = Vector2.Zero;
                break;
        }
    }

    // A press that starts on a canvas outside the switch is followed to its release; anything else stays off.
    private bool PassesWhileSuspended(PointerState state, InputEventKind kind)
    {
        switch (kind)
        {
            case InputEventKind.PointerDown:
                state.OutsideSwitch = FindTarget(state.Data.Position)?.GetComponentInParent<Canvas>() is { } canvas
                    && canvas.RootCanvas.ReceivesInputWhileSuspended;
                return state.OutsideSwitch;
            case InputEventKind.PointerMove:
            case InputEventKind.PointerUp:
                return state.OutsideSwitch && state.Data.IsPressed;
            default:
                return false;
        }
    }

    private void ProcessKey(InputKey key)
    {
        var receiver = FocusedTextReceiver;
        switch (key)
        {
            case InputKey.Backspace when receiver is not null:
                receiver.OnBackspace();
                break;
            case InputKey.Backspace:
                BackspacePressed?.Invoke();
                break;
            case InputKey.Enter when receiver is not null:
                receiver.OnSubmit();
                break;
            case InputKey.Enter when SubmitTarget() is { } selected:
                Execute<ISubmitHandler>(selected, null, static (h, _) => h.OnSubmit());
                break;
            case InputKey.Enter:
                EnterPressed?.Invoke();
                break;
        }
    }

    // A selected element that cannot take the submit now (greyed out, hidden) leaves Enter to the global event.
    private GameObject? SubmitTarget()
    {
        if (SelectedGameObject is not { } selected || !HasHandler<ISubmitHandler>(selected)
            || selected.GetComponent<InputField>() is { ReceivesTypedKeys: false })
        {
            return null;
        }

        return selected.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable() ? null : selected;
    }

    private void ProcessText(char character)
    {
        var receiver = FocusedTextReceiver;
        if (receiver is not null)
        {
            receiver.OnTextInput(character);
        }
        else
        {
            TextTyped?.Invoke(character);
        }
    }

    private void ProcessPress(PointerState state, PointerButton button)
    {
        var data = state.Data;
        if (data.IsPressed)
        {
            // A second down without an up (a lost release): finish the old press first.
            ProcessRelease(data);
        }

        data.Button = button;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        data.EligibleForClick = true;

        var target = FindTarget(data.Position);
        data.ClickCount = 0;
        UpdateHover(data, target);

        var selectable = GetEventHandler<ISelectHandler>(target);
        if (selectable != SelectedGameObject)
        {
            SetSelectedGameObject(selectable);
        }

        var pressTarget = GetEventHandler<IPointerDownHandler>(target) ?? GetEventHandler<IPointerClickHandler>(target);
        var now = _scene.Clock.UnscaledTime;
        var count = pressTarget is not null && pressTarget == state.LastPressTarget && now - state.LastPressTime < DoubleClickInterval
            ? state.LastClickCount + 1
            : 1;
        state.LastPressTarget = pressTarget;
        state.LastPressTime = now;
        state.LastClickCount = count;
        data.ClickCount = count;
        data.ClickTime = now;
        data.RawPointerPress = target;
        data.PointerPress = pressTarget;
        Execute<IPointerDownHandler>(pressTarget, data, static (h, d) => h.OnPointerDown(d!));

        data.PointerDrag = GetEventHandler<IDragHandler>(target);
        Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d!));
    }

    private void ProcessMove(PointerEventData data)
    {
        if (!data.IsPressed)
        {
            return;
        }

        UpdateHover(data, FindTarget(data.Position));
        var drag = data.PointerDrag;
        if (drag is null || drag.IsDestroyed)
        {
            return;
        }

        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d!));
            data.IsDragging = true;
            data.EligibleForClick = false;
            if (data.PointerPress is { } pressed && pressed != drag)
            {
                // The drag takes the pointer over: the pressed element gets its release now and no click.
                Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d!));
                data.PointerPress = null;
            }
        }

        if (data.IsDragging)
        {
            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d!));
        }
    }

    private void ProcessRelease(PointerEventData data)
    {
        var target = FindTarget(data.Position);
        if (data.PointerPress is { } pressed)
        {
            Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d!));
            if (data.EligibleForClick && GetEventHandler<IPointerClickHandler>(target) == pressed)
            {
                Execute<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick(d!));
            }
        }

        if (data.IsDragging)
        {
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d!));
        }

        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.IsPressed = false;
        UpdateHover(data, null);
    }

    // Leaves the entered chain up to the common ancestor, deepest first, then enters the new chain, deepest first.
    private static void UpdateHover(PointerEventData data, GameObject? target)
    {
        if (data.PointerEnter == target && (target is null || data.Hovered.Count > 0))
        {
            return;
        }

        GameObject? commonRoot = null;
        if (target is not null)
        {
            for (var current = target; current is not null && commonRoot is null; current = current.Parent)
            {
                if (data.Hovered.Contains(current))
                {
                    commonRoot = current;
                }
            }
        }

        for (var i = 0; i < data.Hovered.Count;)
        {
            var hovered = data.Hovered[i];
            if (commonRoot is not null && commonRoot.IsSelfOrDescendantOf(hovered))
            {
                i++;
                continue;
            }

            data.Hovered.RemoveAt(i);
            Execute<IPointerExitHandler>(hovered, data, static (h, d) => h.OnPointerExit(d!));
        }

        for (var current = target; current is not null && current != commonRoot; current = current.Parent)
        {
            data.Hovered.Add(current);
            Execute<IPointerEnterHandler>(current, data, static (h, d) => h.OnPointerEnter(d!));
        }

        data.PointerEnter = target;
    }

    private void CancelPointers()
    {
        foreach (var state in _pointers.Values)
        {
            var data = state.Data;
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.PointerDrag = null;
            data.IsDragging = false;
            data.EligibleForClick = false;
            UpdateHover(data, null);
        }
    }

    private PointerState GetState(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var state))
        {
            state = new PointerState(new PointerEventData(pointerId));
            _pointers.Add(pointerId, state);
        }

        return state;
    }

    private sealed class PointerState
    {
        public PointerState(PointerEventData data)
        {
            Data = data;
        }

        public PointerEventData Data { get; }

        public GameObject? LastPressTarget { get; set; }

        public double LastPressTime { get; set; }

        public int LastClickCount { get; set; }

        /// <summary>The press in progress started, while input was off, on a canvas that takes input then.</summary>
        public bool OutsideSwitch { get; set; }
    }
}
