using System.Numerics;
using Engine.Scene;

namespace Engine.Input;

/// <summary>The state of one pointer as the handlers see it; one instance per pointer, reused across events.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    public int PointerId { get; }

    public PointerButton Button { get; internal set; }

    /// <summary>Screen point of the pointer (pixels from the bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>
    /// Presses in a row on the same element, each within the double-tap interval of the one before (1 for a single
    /// press). Enter events of a fresh press carry 0: only a pointer that is already down when it slides onto an
    /// element enters it with a count.
    /// </summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled game time of the last press.</summary>
    public double ClickTime { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The press has not turned into a drag, so a release over the pressed element is a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The deepest element under the pointer that it has entered.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The element that took the press: it receives the release.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element hit by the press, before looking up a handler.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The element that takes drag events for this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    internal List<GameObject> Hovered { get; } = new();
}
