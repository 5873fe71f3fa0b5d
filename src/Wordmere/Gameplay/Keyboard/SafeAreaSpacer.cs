using Engine.Scene;
using Engine.UI;
using Systems.UISystem.SafeArea;

namespace Wordmere.Runtime.Gameplay.Keyboard;

/// <summary>Keeps the bottom safe-area inset free below the keys: its height is the inset in canvas units, set once.</summary>
public sealed class SafeAreaSpacer : Component
{
    private LayoutElement? _layoutElement;
    private Canvas? _canvas;
    private bool _applied;

    protected override void Awake()
    {
        _layoutElement = GetComponent<LayoutElement>();
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        if (_applied || _layoutElement is null || Scene is not { } scene)
        {
            return;
        }

        _applied = true;
        var scale = _canvas is { ScaleFactor: > 0f } canvas ? canvas.ScaleFactor : 1f;
        _layoutElement.PreferredHeight = SafeAreaUtilities.GetBottomMargin(scene.Screen) / scale;
    }
}
