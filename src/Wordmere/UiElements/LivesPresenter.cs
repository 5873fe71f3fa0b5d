using System.Globalization;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Wordmere.Runtime.UiElements;

/// <summary>The lives counter: set at once, or updated with a pulse that shows the new number at its peak.</summary>
public sealed class LivesPresenter : Component
{
    public const float PulseScale = 1.15f;
    public const float PulseHalfDuration = 0.175f;

    private int _cachedLives;
    private Sequence? _tween;

    public Text? Text { get; set; }

    public void SetCount(int lives)
    {
        if (Text is { } text)
        {
            text.Value = Math.Max(lives, 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Restarts the pulse; a second update during a pulse starts it again.</summary>
    public void UpdateCount(int lives)
    {
        _cachedLives = lives;
        _tween?.Restart();
    }

    protected override void Awake()
    {
        var rect = RectTransform;
        _tween = Tween.Sequence()
            .Append(rect.ScaleTo(PulseScale, PulseHalfDuration))
            .AppendCallback(() => SetCount(_cachedLives))
            .Append(rect.ScaleTo(1f, PulseHalfDuration))
            .SetAutoKill(false)
            .SetLink(GameObject);
        _tween.Pause();
    }
}
