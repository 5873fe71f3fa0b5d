using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// Keeps the tutorial's message box and its tap-to-continue hint off the hole in the dim: where they would cover what
/// the hole shows, both move just below it (above it when there is no room below), and they go back to their place
/// once the hole is clear of them or closed.
/// </summary>
public sealed class TutorialMessagePlacement : Component
{
    private const float Gap = 20f;

    private Vector2 _messageHome;
    private Vector2 _hintHome;
    private float _shift;

    public RectTransform Message { get; set; } = null!;

    public RectTransform Hint { get; set; } = null!;

    public CutoutMask Cutout { get; set; } = null!;

    protected override void Awake()
    {
        _messageHome = Message.AnchoredPosition;
        _hintHome = Hint.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        var shift = ShiftOffHole();
        if (shift == _shift)
        {
            return;
        }

        _shift = shift;
        Message.AnchoredPosition = _messageHome + new Vector2(0f, shift);
        Hint.AnchoredPosition = _hintHome + new Vector2(0f, shift);
    }

    /// <summary>How far up (positive) or down both must move, in the parent's units, to leave the hole free.</summary>
    private float ShiftOffHole()
    {
        var hole = Cutout.HoleWorldRect;
        if (hole.Width <= 0f || hole.Height <= 0f || Message.Parent is not { } parent)
        {
            return 0f;
        }

        var holeLocal = Local(parent, hole);
        var home = Local(parent, Message.WorldRect);
        if (Hint.GameObject.ActiveInHierarchy)
        {
            home = Union(home, Local(parent, Hint.WorldRect));
        }

        home = new Rect(home.X, home.Y - _shift, home.Width, home.Height);
        if (!home.Overlaps(holeLocal))
        {
            return 0f;
        }

        var down = holeLocal.YMin - Gap - home.YMax;
        return home.YMin + down >= parent.Rect.YMin ? down : holeLocal.YMax + Gap - home.YMin;
    }

    private static Rect Local(RectTransform parent, Rect world)
    {
        var a = parent.ScreenPointToLocalPoint(world.Min);
        var b = parent.ScreenPointToLocalPoint(world.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}
