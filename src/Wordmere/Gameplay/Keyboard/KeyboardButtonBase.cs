using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Systems.AudioService;

namespace Wordmere.Runtime.Gameplay.Keyboard;

/// <summary>
/// A key of the on-screen keyboard: tints and presses in on touch and clicks on release. Its press and tint
/// animations are built once and replayed; a disabled key gets no pointer events at all.
/// </summary>
/// <remarks>
/// Enter acts only for a pointer that is already down (a finger sliding onto the key), so a tap sounds once, on
/// release. The release comes to the key that took the press, wherever the finger is lifted.
/// </remarks>
public abstract class KeyboardButtonBase : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.95f;
    public const float PressDuration = 0.1f;

    private Tween? _buttonClickTween;
    private Vector3 _baseScale;
    private Tween? _colorTintTween;

    /// <summary>The key's sound.</summary>
    public AudioClipReference? ClickSound { get; set; }

    public Color ColorTintPressed { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color ColorTintDefault { get; set; } = Color.White;

    public bool IsColorTintEnabled { get; set; } = true;

    /// <summary>The graphic to tint; the first image among the key's children when not set.</summary>
    public Image? Graphics { get; set; }

    /// <summary>Clicks the key as a release on it would, without animation or sound; a disabled key ignores it.</summary>
    public void EmulatePress()
    {
        if (IsActiveAndEnabled)
        {
            ProcessButtonClick();
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.ClickCount == 0)
        {
            return;
        }

        TintForward();
        ClickSound?.PlayAsSfx();
        OnAfterPointerEnter();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        TintBackwards();
        OnAfterPointerExit();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        TintForward();
        _buttonClickTween?.PlayForward();
        OnAfterPointerDown();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _buttonClickTween?.PlayBackwards();
        TintBackwards();
        ClickSound?.PlayAsSfx();
        ProcessButtonClick();
    }

    protected override void Awake()
    {
        var rect = RectTransform;
        _baseScale = rect.LocalScale;
        _buttonClickTween = Keep(rect.ScaleTo(_baseScale * PressedScale, PressDuration).SetFrom(_baseScale, applyNow: false).SetEase(Ease.Linear));
        if (IsColorTintEnabled)
        {
            Graphics ??= FirstChildImage();
            if (Graphics is { } graphic)
            {
                _colorTintTween = Keep(graphic.ColorTo(ColorTintPressed, PressDuration).SetFrom(ColorTintDefault, applyNow: false));
                graphic.Color = ColorTintDefault;
            }
        }

        OnAfterAwake();
    }

    /// <summary>A key switched off in the middle of a press springs back, so it is not left pressed-in when it comes back.</summary>
    protected override void OnDisable()
    {
        _buttonClickTween?.PlayBackwards();
        TintBackwards();
    }

    protected virtual void OnAfterAwake()
    {
    }

    protected virtual void OnAfterPointerEnter()
    {
    }

    protected virtual void OnAfterPointerDown()
    {
    }

    protected virtual void OnAfterPointerExit()
    {
    }

    protected abstract void ProcessButtonClick();

    /// <summary>Paused, replayable and killed with the key.</summary>
    protected T Keep<T>(T tween)
        where T : Tween
    {
        tween.SetAutoKill(false).SetLink(GameObject);
        tween.Pause();
        return tween;
    }

    private Image? FirstChildImage()
    {
        foreach (var child in GameObject.Children)
        {
            if (child.GetComponentInChildren<Image>(includeInactive: true) is { } image)
            {
                return image;
            }
        }

        return null;
    }

    private void TintForward()
    {
        if (IsColorTintEnabled)
        {
            _colorTintTween?.PlayForward();
        }
    }

    private void TintBackwards()
    {
        if (IsColorTintEnabled)
        {
            _colorTintTween?.PlayBackwards();
        }
    }
}
