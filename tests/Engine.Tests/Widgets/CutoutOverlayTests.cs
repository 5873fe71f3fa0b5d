/*
 * Checks an overlay that covers the canvas except for a hole fitted to one button. The constructor
 * builds two buttons, lays the overlay over them and fits the mask to the inside button; the tests
 * then choose the filter's TargetMask and click through the host. Click counters show whether a
 * press got past the overlay.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class CutoutOverlayTests : IDisposable
{
    private readonly WidgetHarness _ui = new();
    private readonly Button _inside;
    private readonly Button _outside;
    private readonly CutoutMask _mask;
    private readonly CutoutRaycastFilter _filter;
    private readonly GameObject _insideObject;
    private readonly GameObject _outsideObject;
    private int _insideClicks;
    private int _outsideClicks;

    public CutoutOverlayTests()
    {
        _insideObject = _ui.Place("Inside", new Vector2(100, 100), new Vector2(200, 100));
        _insideObject.AddComponent<Image>();
        _inside = _insideObject.AddComponent<Button>();
        _inside.OnClick.AddListener(() => _insideClicks++);
        _outsideObject = _ui.Place("Outside", new Vector2(600, 100), new Vector2(200, 100));
        _outsideObject.AddComponent<Image>();
        _outside = _outsideObject.AddComponent<Button>();
        _outside.OnClick.AddListener(() => _outsideClicks++);

        // Created after the buttons and stretched over the canvas, so it lies on top of both and
        // would take their clicks.
        var overlay = new GameObject("Overlay", _ui.Canvas);
        overlay.RectTransform.Stretch();
        var panel = overlay.AddComponent<CutoutOverlay>();
        _mask = new GameObject("Hole", overlay).AddComponent<CutoutMask>();
        panel.Cutout = _mask;
        // TargetMask is left for the tests to set, since the panel's Cutout and the filter's mask
        // are separate settings.
        _filter = overlay.AddComponent<CutoutRaycastFilter>();
        _mask.FitTo(_insideObject.RectTransform);
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Given_the_mask_the_filter_passes_a_click_inside_the_hole_and_blocks_one_outside()
    {
        _filter.TargetMask = _mask;

        _ui.Host.Click(_insideObject);
        _ui.Host.Click(_outsideObject);

        Assert.Equal(1, _insideClicks);
        Assert.Equal(0, _outsideClicks);
    }

    [Fact]
    public void Without_a_mask_the_overlay_catches_every_click()
    {
        // The panel still has its cutout, so this shows that the hole alone lets no click through.
        _filter.TargetMask = null;

        _ui.Host.Click(_insideObject);

        Assert.Equal(0, _insideClicks);
    }

    [Fact]
    public void The_hole_follows_its_target_and_closes_with_its_object()
    {
        _filter.TargetMask = _mask;
        var overlay = _mask.GameObject.Parent!.GetComponent<CutoutOverlay>()!;
        Assert.Equal(new Rect(100, 100, 200, 100), overlay.Hole);

        _insideObject.RectTransform.AnchoredPosition = new Vector2(150, 300);
        // FitTo is not called again: the mask keeps tracking its target, and the step brings the
        // hole up to date.
        _ui.Host.Step();
        Assert.Equal(new Rect(150, 300, 200, 100), overlay.Hole);

        _mask.GameObject.SetActive(false);
        // Read without a step, so the hole must vanish as soon as the mask's object is inactive.
        // The filter still refers to that mask, yet the click is blocked.
        Assert.Null(overlay.Hole);
        _ui.Host.Click(_insideObject);
        Assert.Equal(0, _insideClicks);
    }
}
