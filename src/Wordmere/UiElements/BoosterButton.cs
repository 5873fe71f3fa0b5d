using System.Globalization;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.UiElements;

/// <summary>The reveal-booster button with its badge: the stock as a number, or the video icon when it is empty.</summary>
public sealed class BoosterButton : Component
{
    public const int MaxShownCount = 999;

    public Button? Button { get; set; }

    /// <summary>The badge as a whole.</summary>
    public GameObject? Counter { get; set; }

    public Text? CountText { get; set; }

    /// <summary>The rewarded-video icon, shown while the stock is empty.</summary>
    public Image? AdIcon { get; set; }

    /// <summary>What the tutorial cuts out around the button.</summary>
    public RectTransform? TutorialMaskRect { get; set; }

    public UIEvent OnClick => (Button ?? throw new InvalidOperationException("The booster button has no button.")).OnClick;

    public void SetCount(int count)
    {
        var shown = Math.Clamp(count, 0, MaxShownCount);
        if (CountText is { } text)
        {
            text.Value = shown.ToString(CultureInfo.InvariantCulture);
            text.GameObject.SetActive(shown > 0);
        }

        AdIcon?.GameObject.SetActive(shown == 0);
    }

    public void HideCounter() => Counter?.SetActive(false);

    public void ShowCounter() => Counter?.SetActive(true);
}
