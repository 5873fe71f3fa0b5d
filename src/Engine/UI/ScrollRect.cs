/*
 * Scrolls a content rectangle behind a viewport by rewriting its anchored position. Drag and wheel
 * handlers propose a position, CalculateOffset measures how far that would leave an edge of the
 * view uncovered, and SetContentAnchoredPosition applies the result on the enabled axes.
 * LateUpdate carries the motion on between inputs: it springs or coasts while no drag runs, and
 * samples the velocity while one does. The normalised properties convert between content position
 * and scroll fraction through the same Bounds. Moves end in NotifyIfMoved, which filters out
 * repeated values.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted = 0,

    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic = 1,

    /// <summary>The content stops at its edges.</summary>
    Clamped = 2,
}

/// <summary>
/// A scroll view: the content rectangle moves inside the viewport by pointer drags and the mouse wheel, with
/// inertia and elastic edges. The normalised position runs from 0 to 1 on each axis, y from the bottom: (0, 0)
/// shows the content's bottom-left corner, (0, 1) its top. Disabling the component stops drags and motion;
/// positions set from code still apply.
/// </summary>
public class ScrollRect : Scene.Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate; the drag velocity is the difference from
    /// it.
    /// </summary>
    private Vector2 _previousPosition;
    /// <summary>
    /// NaN is unequal to every value, so the first check with a listener attached raises the event.
    /// </summary>
    private Vector2 _lastNotified = new(float.NaN, float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic edge takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas units per second that the content moves by.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position when it changes.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes are set one after the other, so listeners can be called twice, the first
            // time with only x moved.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Halts coasting content before a drag has begun; an elastic edge can still spring back
    /// afterwards.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || Content is null)
        {
            return;
        }

        _pointerStart = eventData.Position;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || eventData.Button != PointerButton.Left)
        {
            return;
        }

        // Measured from the start of the drag rather than the last event, so edge corrections do
        // not add up. A pointer move of 30 pixels at scale 2 shifts the content by 15 units.
        var position = _contentStart + ((eventData.Position - _pointerStart) / Scale());
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly at the edge; the elastic case below then lets it out again
        // by a damped part of the pull. The offset points back towards the edge, hence the
        // subtraction.
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = ViewSize();
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }

        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            _dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        var delta = eventData.ScrollDelta;
        // Y is up, so a positive wheel step must lower the content to reveal what lies above: a
        // delta of (0, 1) at sensitivity 60 moves it 60 units down.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel
            // still scrolls a vertical list.
            if (Math.Abs(delta.X) > Math.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }

        if (Horizontal && !Vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Elastic content may pass its edge here; LateUpdate springs it back.
        if (MovementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        _velocity = Vector2.Zero;
        SetContentAnchoredPosition(position);
    }

    protected override void OnDisable()
    {
        // Without this, OnDrag would resume the old drag once the component is enabled again.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var deltaTime = Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var offsetValue = axis == 0 ? offset.X : offset.Y;
                var velocity = axis == 0 ? _velocity.X : _velocity.Y;
                var value = axis == 0 ? position.X : position.Y;
                // The spring takes precedence over inertia on an axis that is past its edge, and
                // works with inertia off. Each axis chooses separately, so one can spring while
                // the other coasts.
                if (MovementType == ScrollMovementType.Elastic && offsetValue != 0)
                {
                    value = SmoothDamp(value, value + offsetValue, ref velocity, Elasticity, deltaTime);
                    if (Math.Abs(velocity) < 1)
                    {
                        velocity = 0;
                    }
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a velocity of
                    // 1000 is about 367 after half a second, however many frames that took. Below
                    // 1 unit per second it drops to zero, since the decay alone would only creep
                    // towards it.
                    velocity *= MathF.Pow(DecelerationRate, deltaTime);
                    if (Math.Abs(velocity) < 1)
                    {
                        velocity = 0;
                    }

                    value += velocity * deltaTime;
                }
                else
                {
                    velocity = 0;
                }

                if (axis == 0)
                {
                    position.X = value;
                    _velocity.X = velocity;
                }
                else
                {
                    position.Y = value;
                    _velocity.Y = velocity;
                }
            }

            if (MovementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentAnchoredPosition(position);
        }

        if (_dragging && Inertia && deltaTime > 0)
        {
            var newVelocity = (Content.AnchoredPosition - _previousPosition) / deltaTime;
            // Blends towards the latest speed instead of copying it, by a fifth for a 0.02 s
            // frame. Holding the pointer still before release therefore lets the velocity die
            // away, and the content is not flung.
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1f, deltaTime * 10));
        }

        // Must come after the sampling above, which would otherwise see no movement.
        _previousPosition = Content.AnchoredPosition;
        // Also catches moves made outside this class, such as a layout change.
        NotifyIfMoved();
    }

    /// <summary>
    /// Damps a pull past the edge so that it stays below the view size however far the pointer
    /// goes, keeping its sign. A pull of 100 in a view of 500 gives 100 * 0.55 / 500 = 0.11, then
    /// (1 - 1 / 1.11) * 500, about 49.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - (1 / ((Math.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1e-3f)) + 1))) * viewSize * Math.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring, with the exponential decay approximated by a
    /// polynomial. The caller must keep the velocity between steps. From rest, 100 units from the
    /// target, with smoothTime 0.1 and a 0.02 s step, it moves about 6.2 units and leaves a
    /// velocity near 536.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step has passed the target; it then lands on the target with zero
        // velocity, so the spring does not swing.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0 ? (output - target) / deltaTime : 0;
        }

        return output;
    }

    // Content and view bounds in the content's parent units; content smaller than the view counts as view-sized,
    // grown around its pivot.
    private (Vector2 ViewMin, Vector2 ViewMax, Vector2 ContentMin, Vector2 ContentMax) Bounds()
    {
        // Callers must have checked that Content is set.
        var scale = Scale();
        var view = ViewRect.WorldRect;
        var content = Content!.WorldRect;
        var viewMin = view.Min / scale;
        var viewMax = view.Max / scale;
        var contentMin = content.Min / scale;
        var contentMax = content.Max / scale;
        var excess = (viewMax - viewMin) - (contentMax - contentMin);
        var pivot = Content.Pivot;
        // With a view 300 high, content 200 high and pivot y 1, the bottom drops by 100 and the
        // top stays, so short content rests against the top.
        if (excess.X > 0)
        {
            contentMin.X -= excess.X * pivot.X;
            contentMax.X += excess.X * (1 - pivot.X);
        }

        if (excess.Y > 0)
        {
            contentMin.Y -= excess.Y * pivot.Y;
            contentMax.Y += excess.Y * (1 - pivot.Y);
        }

        return (viewMin, viewMax, contentMin, contentMax);
    }

    /// <summary>
    /// Returns the shift that brings the content back over the view after a move by delta, or zero
    /// on a covered or disabled axis. For a view from 0 to 300 and content from 20 to 620, x gets
    /// -20. Bounds makes the content at least view-sized, so both edges cannot be uncovered at
    /// once. The small tolerance keeps rounding errors from starting a spring.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }

        var (viewMin, viewMax, contentMin, contentMax) = Bounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var min = contentMin.X + delta.X;
            var max = contentMax.X + delta.X;
            if (min > viewMin.X + 0.001f)
            {
                offset.X = viewMin.X - min;
            }
            else if (max < viewMax.X - 0.001f)
            {
                offset.X = viewMax.X - max;
            }
        }

        if (Vertical)
        {
            var min = contentMin.Y + delta.Y;
            var max = contentMax.Y + delta.Y;
            if (max < viewMax.Y - 0.001f)
            {
                offset.Y = viewMax.Y - max;
            }
            else if (min > viewMin.Y + 0.001f)
            {
                offset.Y = viewMin.Y - min;
            }
        }

        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }

        var (viewMin, viewMax, contentMin, contentMax) = Bounds();
        var viewMinValue = axis == 0 ? viewMin.X : viewMin.Y;
        var contentMinValue = axis == 0 ? contentMin.X : contentMin.Y;
        var hidden = (axis == 0 ? contentMax.X - contentMin.X : contentMax.Y - contentMin.Y) - (axis == 0 ? viewMax.X - viewMin.X : viewMax.Y - viewMin.Y);
        // Nothing is hidden, so the division below would be by almost zero.
        if (Math.Abs(hidden) < 0.001f)
        {
            return viewMinValue > contentMinValue + 0.001f ? 1f : 0f;
        }

        // Content of 1000 in a view of 400 hides 600; with its lower edge 150 below the view's,
        // the result is 0.25. Content pulled past an edge gives values outside 0 to 1.
        return (viewMinValue - contentMinValue) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null || float.IsNaN(value))
        {
            return;
        }

        var (viewMin, viewMax, contentMin, contentMax) = Bounds();
        var viewMinValue = axis == 0 ? viewMin.X : viewMin.Y;
        var contentMinValue = axis == 0 ? contentMin.X : contentMin.Y;
        var hidden = (axis == 0 ? contentMax.X - contentMin.X : contentMax.Y - contentMin.Y) - (axis == 0 ? viewMax.X - viewMin.X : viewMax.Y - viewMin.Y);
        // Inverse of GetNormalizedPosition. The value is not clamped, so one outside 0 to 1 places
        // the content past its edge until LateUpdate corrects it, unless movement is unrestricted.
        var target = viewMinValue - (value * hidden);
        var shift = target - contentMinValue;
        if (Math.Abs(shift) < 0.0001f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += shift;
        }
        else
        {
            position.Y += shift;
        }

        // Written directly, because SetContentAnchoredPosition would discard the change on an axis
        // whose scrolling is turned off.
        Content.AnchoredPosition = position;
        _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
        NotifyIfMoved();
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
            NotifyIfMoved();
        }
    }

    private void NotifyIfMoved()
    {
        // Skips the bounds calculation when nobody listens.
        if (OnValueChanged.ListenerCount == 0)
        {
            return;
        }

        var normalized = NormalizedPosition;
        if (normalized != _lastNotified)
        {
            // Stored before the call, so a listener that sets the position again is compared with
            // the current value and does not recurse on an unchanged one.
            _lastNotified = normalized;
            OnValueChanged.Invoke(normalized);
        }
    }

    private Vector2 ViewSize()
    {
        var (viewMin, viewMax, _, _) = Bounds();
        return viewMax - viewMin;
    }

    /// <summary>
    /// Screen pixels per unit of the content's parent, the unit of anchored positions. Mirrored
    /// scales are made positive to keep minimum below maximum in Bounds, and zero becomes 1 because
    /// callers divide by it.
    /// </summary>
    private Vector2 Scale()
    {
        var parent = Content?.Parent;
        var scale = parent is null ? Vector3.One : parent.LossyScale;
        return new Vector2(scale.X == 0 ? 1 : Math.Abs(scale.X), scale.Y == 0 ? 1 : Math.Abs(scale.Y));
    }
}
