/*
 * Keeps an on/off value and draws it as two colours and a handle position, with anchor 0 for off
 * and 1 for on. Clicks, submits and the IsOn setter meet in Set, which stores the value, calls
 * PlayEffect and then raises OnValueChanged. PlayEffect either jumps through Show or stores a
 * Move, which Update advances each frame until Finish lands it on the target. Handle must be
 * assigned before Awake, where its rectangle is cached for sliding.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tweens;
using Engine.UI;

namespace Wordmere.Runtime.UiElements;

/// <summary>
/// An on/off switch: a handle that slides along a backdrop, both changing colour. A click or a submit flips it while
/// it is active and interactable; a flip during a move turns back from where the handle stands, in that much less
/// time.
/// </summary>
public sealed class Switcher : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private RectTransform? _handleRectTransform;
    /// <summary>
    /// Null while the handle rests; a new flip replaces it, which drops the older move.
    /// </summary>
    private Move? _move;

    public enum SwitchTransition
    {
        None = 0,
        Animation = 1,
    }

    public SwitchTransition Transition { get; set; } = SwitchTransition.Animation;

    /// <summary>Seconds of a full animated move.</summary>
    public float TransitionDuration { get; set; } = 0.15f;

    /// <summary>Maps the elapsed fraction of a move to its progress.</summary>
    public AnimationCurve TransitionCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public Color BackdropOnColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public Color BackdropOffColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public Color HandleOnColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color HandleOffColor { get; set; } = new(0f, 0f, 0f, 1f);

    public Graphic? Backdrop { get; set; }

    public Graphic? Handle { get; set; }

    /// <summary>Raised with the new value by <see cref="IsOn"/> and by clicks and submits.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    /// <summary>Whether a move is still running.</summary>
    public bool IsMoving => _move is not null;

    /// <summary>
    /// An equal value leaves a running move alone; a different one cancels it and jumps, whatever
    /// Transition says, without raising OnValueChanged.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        PlayEffect(instant: true);
    }

    public void PlayEffect(bool instant)
    {
        if (Handle is null)
        {
            return;
        }

        // A jump ends any move still running, so the move cannot drag the handle back afterwards.
        _move = null;
        if (instant)
        {
            Show(_isOn ? BackdropOnColor : BackdropOffColor, _isOn ? HandleOnColor : HandleOffColor, _isOn ? 1f : 0f);
            return;
        }

        // The rectangle is null until Awake has run, so an animated flip before then draws
        // nothing; OnEnable and Start show the stored value later.
        if (_handleRectTransform is not { } handle)
        {
            return;
        }

        var target = _isOn ? 1f : 0f;
        // The time shrinks with the distance left. With 0.15 seconds, a flip to off with the
        // handle at 0.4 takes 0.15 * (1 - |0.4 - 1|) = 0.06; a flip to on from there takes 0.09.
        var duration = TransitionDuration * (1f - MathF.Abs(handle.AnchorMin.X - (_isOn ? 0f : 1f)));
        _move = new Move(
            handle.AnchorMin.X,
            target,
            _isOn ? BackdropOffColor : BackdropOnColor,
            _isOn ? HandleOffColor : HandleOnColor,
            _isOn ? BackdropOnColor : BackdropOffColor,
            _isOn ? HandleOnColor : HandleOffColor,
            duration);
        // Written as a negation so that a NaN duration also finishes at once; in Update it would
        // never pass the Elapsed >= Duration test.
        if (!(duration > 0f))
        {
            Finish(_move);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Toggle();
        }
    }

    public override void OnSubmit() => Toggle();

    protected override void Awake()
    {
        base.Awake();
        _handleRectTransform = Handle?.RectTransform;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PlayEffect(instant: true);
    }

    protected override void Start() => PlayEffect(instant: true);

    protected override void Update()
    {
        if (_move is not { } move)
        {
            return;
        }

        // Tested before the clock advances, so the frame that reaches the end is still drawn
        // through the curve and the next one finishes. That lands exactly on the target even if
        // the curve does not end at 1.
        if (move.Elapsed >= move.Duration)
        {
            Finish(move);
            return;
        }

        move.Elapsed += Clock.DeltaTime;
        var t = Math.Clamp(move.Elapsed / move.Duration, 0f, 1f);
        var p = Math.Clamp(TransitionCurve.Evaluate(t), 0f, 1f);
        ApplyMove(move, p);
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value)
        {
            return;
        }

        // The value changes before PlayEffect, which reads it, and before the event, so a listener
        // that reads IsOn gets the new value while the move may still be running.
        _isOn = value;
        PlayEffect(Transition == SwitchTransition.None);
        if (sendCallback)
        {
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>
    /// Only user input passes this check; code that sets IsOn flips the switch even when it is not
    /// interactable.
    /// </summary>
    private void Toggle()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Set(!_isOn, sendCallback: true);
        }
    }

    private void Finish(Move move)
    {
        Show(move.TargetBackdrop, move.TargetHandle, move.TargetAnchor);
        if (ReferenceEquals(_move, move))
        {
            _move = null;
        }
    }

    private void ApplyMove(Move move, float p) => Show(
        Color.LerpUnclamped(move.StartBackdrop, move.TargetBackdrop, p),
        Color.LerpUnclamped(move.StartHandle, move.TargetHandle, p),
        move.StartAnchor + ((move.TargetAnchor - move.StartAnchor) * p));

    private void Show(Color backdrop, Color handle, float anchor)
    {
        if (Backdrop is not null)
        {
            Backdrop.Color = backdrop;
        }

        if (Handle is not null)
        {
            Handle.Color = handle;
        }

        if (_handleRectTransform is { } rect)
        {
            rect.AnchorMin = new Vector2(anchor, rect.AnchorMin.Y);
            rect.AnchorMax = new Vector2(anchor, rect.AnchorMax.Y);
        }
    }

    /// <summary>
    /// The end points are fixed at the flip and Elapsed alone changes, so each frame is computed
    /// from the start and rounding does not build up.
    /// </summary>
    private sealed class Move(float startAnchor, float targetAnchor, Color startBackdrop, Color startHandle, Color targetBackdrop, Color targetHandle, float duration)
    {
        public float StartAnchor { get; } = startAnchor;

        public float TargetAnchor { get; } = targetAnchor;

        public Color StartBackdrop { get; } = startBackdrop;

        public Color StartHandle { get; } = startHandle;

        public Color TargetBackdrop { get; } = targetBackdrop;

        public Color TargetHandle { get; } = targetHandle;

        public float Duration { get; } = duration;

        public float Elapsed { get; set; }
    }
}
