using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Wordmere.Runtime.Tutorial;

/// <summary>
/// The tutorial's pointing finger: it fades in at a position, mirrored or not, and wiggles there without end while
/// it shows.
/// </summary>
public sealed class TutorialFinger : Component
{
    public const float FadeDuration = 0.35f;
    public const float WiggleDuration = 0.5f;
    public static readonly Vector3 WiggleOffset = new(-5f, 4f, 0f);

    private Graphic? _graphic;
    private Tween? _fadeTween;
    private Tween? _moveTween;
    private RectTransform _rectTransform = null!;

    /// <summary>The finger's picture, on a child of the finger so that it can wiggle inside it.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set => _graphic = value;
    }

    public bool IsShown => _graphic is { Enabled: true } && _fadeTween is { IsBackwards: false };

    public void ShowAt(Vector3 position, bool mirrorX)
    {
        _rectTransform.LocalScale = mirrorX ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        _rectTransform.Position = position;
        if (_graphic is not null)
        {
            _graphic.Enabled = true;
        }

        _fadeTween?.PlayForward();
        _moveTween?.Restart();
    }

    public void Hide()
    {
        _fadeTween?.PlayBackwards();
        _moveTween?.Pause();
    }

    protected override void Awake()
    {
        _rectTransform = RectTransform;
        if (_graphic is null)
        {
            return;
        }

        _graphic.Enabled = false;
        _fadeTween = _graphic.FadeTo(1f, FadeDuration).SetFrom(0f).SetAutoKill(false).SetLink(GameObject).Pause();
        _moveTween = _graphic.RectTransform.LocalMoveTo(WiggleOffset, WiggleDuration)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetAutoKill(false)
            .SetLink(GameObject);
    }
}
