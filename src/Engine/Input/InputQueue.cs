namespace Engine.Input;

/// <summary>
/// Where a backend (the window, the headless host) leaves input events between frames; the event system takes them
/// all at the start of the next frame's Input phase. Main thread only.
/// </summary>
public sealed class InputQueue
{
    private readonly List<InputEvent> _events = new();

    public int Count => _events.Count;

    public void Enqueue(in InputEvent inputEvent) => _events.Add(inputEvent);

    /// <summary>Moves every queued event to <paramref name="target"/>, in arrival order.</summary>
    internal void DrainInto(List<InputEvent> target)
    {
        target.AddRange(_events);
        _events.Clear();
    }
}

/// <summary>The input of the current frame, readable by any code during the frame.</summary>
public sealed class InputSnapshot
{
    private readonly List<InputEvent> _events = new();

    /// <summary>Every event that arrived for this frame, in order.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>Whether the back key went down in this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>
    /// Whether any key or pointer went down in this frame, anywhere, whatever the UI lets through or has suspended.
    /// </summary>
    public bool AnyPressed { get; private set; }

    /// <summary>The last known position of the primary pointer, in screen points (y up).</summary>
    public System.Numerics.Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the primary pointer is pressed after this frame's events.</summary>
    public bool IsPointerDown { get; private set; }

    internal List<InputEvent> EventList => _events;

    internal void BeginFrame(InputQueue queue)
    {
        _events.Clear();
        queue.DrainInto(_events);
        BackPressed = false;
        AnyPressed = false;
        foreach (var inputEvent in _events)
        {
            AnyPressed |= inputEvent.Kind is InputEventKind.PointerDown or InputEventKind.Key or InputEventKind.Text;
            switch (inputEvent.Kind)
            {
                case InputEventKind.Key when inputEvent.Key == InputKey.Back:
                    BackPressed = true;
                    break;
                case InputEventKind.PointerDown when inputEvent.PointerId == 0:
                    IsPointerDown = true;
                    PointerPosition = inputEvent.Position;
                    break;
                case InputEventKind.PointerUp when inputEvent.PointerId == 0:
                    IsPointerDown = false;
                    PointerPosition = inputEvent.Position;
                    break;
                case InputEventKind.PointerMove when inputEvent.PointerId == 0:
                    PointerPosition = inputEvent.Position;
                    break;
            }
        }
    }
}
