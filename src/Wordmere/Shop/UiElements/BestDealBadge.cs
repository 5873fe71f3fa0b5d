using Engine.Scene;
using Engine.Tweens;

namespace Wordmere.Runtime.Shop.UiElements;

/// <summary>The best-deal badge: it sways back and forth for as long as it lives.</summary>
public sealed class BestDealBadge : Component
{
    private Tweener<float>? _sway;

    public GameObject? BadgeRoot { get; set; }

    public float SwayAngle { get; set; } = 30f;

    /// <summary>The badge's current tilt from its resting angle, in degrees.</summary>
    public float Angle { get; private set; }

    public bool IsSwaying => _sway is { IsActive: true };

    protected override void OnEnable()
    {
        if (_sway is not null)
        {
            return;
        }

        Angle = -SwayAngle / 2f;
        _sway = Tween.To(() => Angle, value => Angle = value, SwayAngle / 2f, 1.25f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(BadgeRoot ?? GameObject);
    }
}
