/*
 * Fades the tutorial's message box with one tween made in Awake: Show sets the text and plays it
 * forward, Hide plays the same tween backwards.
 */
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay;

/// <summary>The tutorial's message box: fades in with a text and out again.</summary>
public sealed class TutorialMessagePresenter : Component
{
    private const float FadeDuration = 0.5f;

    private CanvasGroup? _canvasGroup;
    private Text? _text;
    private Tween? _tween;

    public CanvasGroup? CanvasGroup
    {
        get => _canvasGroup;
        set => _canvasGroup = value;
    }

    public Text? Text
    {
        get => _text;
        set => _text = value;
    }

    public void Show(string message)
    {
        if (_text is not null)
        {
            _text.Value = message;
        }

        _tween?.PlayForward();
    }

    public void Hide() => _tween?.PlayBackwards();

    protected override void Awake()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // Without SetAutoKill(false) the tween would be gone after its first full fade-in and Hide
        // would have nothing to reverse. The pause holds it until Show.
        _tween = _canvasGroup.FadeTo(1f, FadeDuration).SetFrom(0f).SetAutoKill(false).SetLink(GameObject).Pause();
    }
}
