using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem.SafeArea;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// The HUD's button row that rides on top of the sliding keyboard, and rests at its lowest position, clear of the
/// bottom safe-area inset, while the keyboard is hidden.
/// </summary>
public sealed class ButtonsContainer : Component
{
    private RectTransform _rectTransform = null!;
    private float _lowestY;
    private float _minY;
    private bool _placed;

    /// <summary>The lowest vertical anchored position the row takes.</summary>
    public float MinY => _minY;

    /// <summary>A keyboard report: the row sits on the keyboard's visible height, never below <see cref="MinY"/>.</summary>
    public void OnKeyboardRectChanged(Rect rect) => SetY(MathF.Max(rect.Height, _minY));

    /// <summary>
    /// While ads can be shown the resting row keeps clear of the banner's room at the bottom edge, as the keyboard's
    /// banner spacer does, so the banner never covers the notes and booster buttons.
    /// </summary>
    public void SetBannerRoomActive(bool active)
    {
        var resting = _rectTransform.AnchoredPosition.Y <= _minY;
        _minY = _lowestY + (active ? KeyboardLooks.BannerHeight : 0f);
        if (resting || _rectTransform.AnchoredPosition.Y < _minY)
        {
            SetY(_minY);
        }
    }

    protected override void Awake()
    {
        _rectTransform = RectTransform;

        // The canvas may not have scaled to the screen yet in the frame the HUD is made.
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        canvas?.ForceUpdate();
        var scale = canvas?.ScaleFactor ?? 1f;
        _lowestY = _rectTransform.AnchoredPosition.Y + (SafeAreaUtilities.GetBottomMargin(Scene!.Screen) / (scale > 0f ? scale : 1f));
        _minY = _lowestY;
    }

    protected override void OnEnable()
    {
        if (_placed)
        {
            return;
        }

        _placed = true;
        SetY(_minY);
    }

    private void SetY(float y) => _rectTransform.AnchoredPosition = new Vector2(_rectTransform.AnchoredPosition.X, y);
}
