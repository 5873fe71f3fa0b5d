/*
 * Moves a cell between its looks by changing the alpha and active flag of their canvas groups. An
 * immediate switch goes straight to ShowOnly, while an animated one creates a ShowAnimation that
 * Step advances, first from AnimateTo and then from Update, until ShowOnly settles the result.
 * Only one animation is held, so a new request replaces the running one. SetUp must run before
 * Awake, which collects the groups.
 */
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay.CellLogic;

/// <summary>
/// Shows one of the cell's four looks. Animated, the look fades in along the curve while the others fade out no
/// slower than it fades in; a look already fully shown switches at once.
/// </summary>
public sealed class CellGroupSwitcher : Component
{
    private CanvasGroup _idleGroup = null!;
    private CanvasGroup _answerInputGroup = null!;
    private CanvasGroup _notesInputGroup = null!;
    private CanvasGroup _solvedGroup = null!;
    private float _duration = 0.3f;
    private AnimationCurve _animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>
    /// Empty until Awake; before that, a switch shows its target but hides nothing else.
    /// </summary>
    private CanvasGroup[] _groups = [];
    private ShowAnimation? _showAnimation;

    public CanvasGroup IdleGroup => _idleGroup;

    public CanvasGroup AnswerInputGroup => _answerInputGroup;

    public CanvasGroup NotesInputGroup => _notesInputGroup;

    public CanvasGroup SolvedGroup => _solvedGroup;

    public bool IsAnimating => _showAnimation is not null;

    public void SwitchToIdleGroup(bool animate) => SwitchToGroup(_idleGroup, animate);

    public void SwitchToAnswerInputGroup(bool animate) => SwitchToGroup(_answerInputGroup, animate);

    public void SwitchToNotesInputGroup(bool animate) => SwitchToGroup(_notesInputGroup, animate);

    public void SwitchToSolvedGroup(bool animate) => SwitchToGroup(_solvedGroup, animate);

    public void SwitchToGroup(CanvasGroup group, bool animate)
    {
        if (animate)
        {
            AnimateTo(group);
        }
        else
        {
            SwitchTo(group);
        }
    }

    internal void SetUp(CanvasGroup idle, CanvasGroup answerInput, CanvasGroup notesInput, CanvasGroup solved, float duration, AnimationCurve curve)
    {
        _idleGroup = idle;
        _answerInputGroup = answerInput;
        _notesInputGroup = notesInput;
        _solvedGroup = solved;
        _duration = duration;
        _animationCurve = curve;
    }

    protected override void Awake() => _groups = [_idleGroup, _answerInputGroup, _notesInputGroup, _solvedGroup];

    protected override void Update()
    {
        // AnimateTo has already stepped the fade in its starting frame; stepping again here would
        // take that frame's time off twice.
        if (_showAnimation is { } animation && animation.StartFrame != Scene?.FrameLoop.FrameCount)
        {
            Step(animation, Clock.DeltaTime);
        }
    }

    private void SwitchTo(CanvasGroup group)
    {
        // Drops a running fade, which Update would otherwise carry on over this look.
        _showAnimation = null;
        ShowOnly(group);
    }

    private void AnimateTo(CanvasGroup group)
    {
        group.GameObject.SetActive(true);
        // A half-visible group needs only the rest of the fade: at alpha 0.5 with the default
        // curve and 0.3 seconds, 0.15 remain. At alpha 1 nothing remains and the first step
        // finishes at once.
        var remaining = _duration * (1f - _animationCurve.Evaluate(group.Alpha));
        var animation = new ShowAnimation(group, remaining, Scene?.FrameLoop.FrameCount ?? -1);
        _showAnimation = animation;

        // Its first step runs now, like a coroutine up to its first wait; the next ones once per frame.
        Step(animation, Scene is null ? 0f : Clock.DeltaTime);
    }

    private void Step(ShowAnimation animation, float deltaTime)
    {
        var group = animation.Group;
        // Also keeps a zero duration away from the division below.
        if (animation.Remaining > 0f)
        {
            var alpha = _animationCurve.Evaluate(1f - (animation.Remaining / _duration));
            group.Alpha = alpha;
            foreach (var other in _groups.Where(other => other != group))
            {
                // The minimum stops a fading look from brightening again: at 0.2 it stays at 0.2
                // while the new one is at 0.5.
                other.Alpha = Math.Min(other.Alpha, 1f - alpha);
            }

            // Subtracted after drawing, so 0.3 seconds at 0.15 per frame shows progress 0, then
            // 0.5, and the third step finishes.
            animation.Remaining -= deltaTime;
            return;
        }

        _showAnimation = null;
        ShowOnly(group);
    }

    private void ShowOnly(CanvasGroup group)
    {
        group.GameObject.SetActive(true);
        group.Alpha = 1f;
        foreach (var other in _groups.Where(other => other != group))
        {
            // Zeroed so that this look's next fade starts from nothing and runs its full length.
            other.Alpha = 0f;
            other.GameObject.SetActive(false);
        }
    }

    private sealed class ShowAnimation(CanvasGroup group, float remaining, long startFrame)
    {
        public CanvasGroup Group { get; } = group;

        public float Remaining { get; set; } = remaining;

        public long StartFrame { get; } = startFrame;
    }
}
