using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Wordmere.Runtime.UiElements;

/// <summary>The notes-mode button: its on and off looks cross-fade, the off look always at 1 minus the on look.</summary>
public sealed class NotesButton : Component
{
    public const float CrossFadeDuration = 0.35f;

    private Tween? _tween;

    public Button? Button { get; set; }

    public CanvasGroup? OnGroup { get; set; }

    public CanvasGroup? OffGroup { get; set; }

    public RectTransform? TutorialMaskRect { get; set; }

    public UIEvent OnClick => (Button ?? throw new InvalidOperationException("The notes button has no button.")).OnClick;

    /// <summary>Fades to the notes-on look, or back to the notes-off look.</summary>
    public void SetState(bool notesModeEnabled)
    {
        if (notesModeEnabled)
        {
            _tween?.PlayForward();
        }
        else
        {
            _tween?.PlayBackwards();
        }
    }

    protected override void Awake()
    {
        if (OnGroup is not { } on)
        {
            return;
        }

        _tween = on.FadeTo(1f, CrossFadeDuration)
            .SetFrom(0f)
            .SetEase(Ease.InOutQuad)
            .SetAutoKill(false)
            .SetLink(GameObject)
            .OnUpdate(MatchOffLook);
        _tween.Pause();
        MatchOffLook();
    }

    private void MatchOffLook()
    {
        if (OnGroup is { } on && OffGroup is { } off)
        {
            off.Alpha = 1f - on.Alpha;
        }
    }
}
