using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Wordmere.Runtime.Shop.UiElements;

/// <summary>The shine over a price: every 5 s it slides across by <see cref="Range"/>, then starts over.</summary>
public sealed class PriceReflection : Component
{
    private Sequence? _sequence;

    public float Range { get; set; } = 500f;

    public bool IsRunning => _sequence is { IsActive: true };

    protected override void Start()
    {
        var rect = GameObject.RectTransform;
        var rest = rect.AnchoredPosition;
        _sequence = Tween.Sequence()
            .AppendInterval(5f)
            .Append(rect.AnchoredPositionTo(rest + new Vector2(Range, 0f), 0.65f).SetFrom(rest).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Restart)
            .SetLink(GameObject);
    }
}
