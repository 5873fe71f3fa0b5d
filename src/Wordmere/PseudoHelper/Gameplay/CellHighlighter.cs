/*
 * Drives two tweens for one cell: one fades the canvas group in, the other pulses the image's
 * alpha. Awake builds both paused and each highlight reuses them, so SetUp must supply the image
 * before Awake runs. A flag makes a repeated Highlight or Unhighlight do nothing.
 */
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Wordmere.Runtime.PseudoHelper.Gameplay;

/// <summary>Lights a cell up while it belongs to a hint's region: fades in, then pulses until unhighlighted.</summary>
public sealed class CellHighlighter : Component
{
    private const float ShowDuration = 0.5f;
    private const float PulseAlpha = 0.25f;
    private const float PulseDuration = 0.75f;

    private Image _image = null!;
    private CanvasGroup _canvasGroup = null!;
    private bool _isHighlighted;
    private Tween _pulseTween = null!;
    private Tween _showTween = null!;

    public bool IsHighlighted => _isHighlighted;

    public void Highlight()
    {
        if (_isHighlighted)
        {
            return;
        }

        _isHighlighted = true;
        _pulseTween.Restart();
        _showTween.Restart();
    }

    public void Unhighlight()
    {
        if (!_isHighlighted)
        {
            return;
        }

        _isHighlighted = false;
        _pulseTween.Pause();
        // Rewinding puts the group's alpha back to 0, so the light goes out at once, whatever
        // alpha the paused pulse left on the image.
        _showTween.Rewind();
    }

    internal void SetUp(Image image) => _image = image;

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = 0f;
        // Without SetAutoKill(false) the finished fade would be discarded and could not be
        // restarted.
        _showTween = _canvasGroup.FadeTo(1f, ShowDuration).SetFrom(0f, applyNow: false).SetAutoKill(false).SetLink(GameObject).Pause();
        // Swings endlessly between the image's starting alpha and 0.25; there and back takes 1.5
        // s.
        _pulseTween = _image.FadeTo(PulseAlpha, PulseDuration).SetFrom(_image.Alpha, applyNow: false)
            .SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).SetLink(GameObject).Pause();
    }
}
