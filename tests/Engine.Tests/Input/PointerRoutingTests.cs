/*
 * Checks which element receives pointer input and in what order. AddButton builds elements whose
 * Probe writes each event to the shared _log, and the tests press, move, scroll or click through
 * the headless host and compare that log. Covered here are stacking order, groups, bubbling to
 * parents, drags, double taps, raycast filters and switched-off input. Since everything writes to
 * one list, the order across different elements is checked too, and several tests clear it midway
 * to keep only the later events.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Input;

public sealed class PointerRoutingTests : IDisposable
{
    /// <summary>
    /// The size is given explicitly because one test clicks the screen centre by its coordinates.
    /// </summary>
    private readonly HeadlessHost _host = new(1080, 1920);
    private readonly List<string> _log = new();
    private readonly GameObject _canvas;

    public PointerRoutingTests()
    {
        _canvas = _host.Scene.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_topmost_element_takes_the_click()
    {
        var below = AddButton(_canvas, "Below", new Vector2(0, 0));
        var above = AddButton(_canvas, "Above", new Vector2(0, 0));

        // Click returns whether the given object got the click, not whether anything did: aiming
        // at the covered button gives false, and the later sibling above it takes both clicks.
        Assert.True(_host.Click(above));
        Assert.False(_host.Click(below));

        Assert.Equal(2, _log.Count(l => l == "Above.Click"));
        Assert.DoesNotContain("Below.Click", _log);
    }

    [Fact]
    public void A_non_interactable_group_passes_nothing_and_still_covers_what_lies_below()
    {
        var below = AddButton(_canvas, "Below", Vector2.Zero);
        var dialog = new GameObject("Dialog", _canvas);
        var group = dialog.AddComponent<CanvasGroup>();
        var inside = AddButton(dialog, "Inside", Vector2.Zero);
        group.Interactable = false;

        _host.Click(inside);
        // The empty log shows two things: the disabled group's button hears nothing, and the
        // button below is still covered.
        Assert.Empty(_log);

        // Not blocking: touches go through to what lies below.
        group.BlocksRaycasts = false;
        _host.Click(inside);
        Assert.Equal(["Below.Enter", "Below.Down", "Below.Up", "Below.Click", "Below.Exit"], _log);
        _ = below;
    }

    [Fact]
    public void The_release_goes_to_the_pressed_element_without_a_click_elsewhere()
    {
        // The buttons are 300 wide and centred at -200 and 200, so they span -350 to -50 and 50 to
        // 350 and never overlap.
        var first = AddButton(_canvas, "A", new Vector2(-200, 0));
        var second = AddButton(_canvas, "B", new Vector2(200, 0));

        _host.PointerDown(first);
        _host.PointerMove(second.RectTransform.WorldCenter);
        // Released over B, but A was pressed: A gets the release, and neither gets a click.
        _host.PointerUp(second);

        // A fresh press enters with count 0; a pressed pointer sliding onto B enters it with the press's count.
        Assert.Equal(["A.Enter(0)", "A.Down(1)", "A.Exit", "B.Enter(1)", "A.Up", "B.Exit"], _log);
    }

    [Theory]
    [InlineData(0.2, 2)]
    [InlineData(0.5, 1)]
    public void A_second_press_within_the_interval_counts_as_a_double_tap(double pause, int expected)
    {
        var button = AddButton(_canvas, "A", Vector2.Zero);
        _host.Click(button);
        // The pause runs on simulated time. After 0.2 s the press continues the count and gives 2;
        // after 0.5 s the count starts again at 1.
        _host.Advance(pause);
        // Without clearing, the first click's "A.Down(1)" would satisfy the 0.5 s case whatever
        // the second press did.
        _log.Clear();

        _host.Click(button);

        Assert.Contains($"A.Down({expected})", _log);
        Assert.Equal(expected, _host.EventSystem.GetPointer()!.ClickCount);
    }

    [Fact]
    public void Presses_bubble_to_the_nearest_handler_and_enter_reaches_every_parent()
    {
        var key = AddButton(_canvas, "Key", Vector2.Zero);
        // The label has no handler of its own, so the press has to climb to the key, which must
        // still see each event exactly once.
        var label = new GameObject("Label", key);
        label.AddComponent<Text>();

        _host.Click(label);

        Assert.Equal(["Key.Enter", "Key.Down", "Key.Up", "Key.Click", "Key.Exit"], _log);
    }

    [Fact]
    public void A_drag_takes_the_pointer_from_the_pressed_child()
    {
        var view = AddButton(_canvas, "View", Vector2.Zero);
        // The dragger shares the log with the probes, so drag events can be ordered against the
        // child's press and release.
        view.AddComponent<Dragger>(d => d.Log = _log);
        // Enlarged so that the whole movement stays inside the view.
        view.RectTransform.SizeDelta = new Vector2(800, 800);
        var cell = AddButton(view, "Cell", Vector2.Zero);
        var start = cell.RectTransform.WorldCenter;

        _host.PointerDown(start);
        // A move of 4 units stays below the drag threshold; the next one, to 40, goes beyond it.
        _host.PointerMove(start + new Vector2(0, 4));
        Assert.DoesNotContain("View.BeginDrag", _log);
        _host.PointerMove(start + new Vector2(0, 40));
        _host.PointerUp(start + new Vector2(0, 40));

        // Enter and exit depend on hovering, not on who owns the drag, so they are left out of the
        // comparison.
        var events = _log.Where(l => !l.Contains("Enter", StringComparison.Ordinal) && !l.Contains("Exit", StringComparison.Ordinal));
        // The cell is released as soon as the view takes over, before the first drag event, and
        // never gets a click. The final release then only ends the drag.
        Assert.Equal(["Cell.Down", "View.BeginDrag", "Cell.Up", "View.Drag", "View.EndDrag"], events);
    }

    [Fact]
    public void Switching_input_off_drops_the_press_and_delivers_nothing()
    {
        var button = AddButton(_canvas, "A", Vector2.Zero);
        _host.PointerDown(button);
        _log.Clear();

        _host.EventSystem.Enabled = false;
        _host.PointerUp(button);
        _host.Click(button);
        // Only the hover is closed, with an exit. The pressed button gets no release, and the new
        // click is dropped entirely.
        Assert.Equal(["A.Exit"], _log);

        _host.EventSystem.Enabled = true;
        _log.Clear();
        _host.Click(button);
        Assert.Contains("A.Click", _log);
    }

    [Fact]
    public void With_input_off_only_a_canvas_that_takes_input_while_suspended_gets_the_click_over_what_lies_below()
    {
        var game = AddButton(_canvas, "Game", Vector2.Zero);
        var sheetCanvas = _host.Scene.CreateObject("Sheet Canvas");
        // Sorting order 10 puts the sheet over the game canvas, so it is the sheet that a click at
        // the centre meets.
        sheetCanvas.AddComponent<Canvas>(c => c.SortingOrder = 10);
        var sheet = AddButton(sheetCanvas, "Sheet", Vector2.Zero);
        _host.EventSystem.Enabled = false;

        _host.Click(sheet);
        // A canvas does not take input while suspended unless told to, so at first even the sheet
        // stays silent.
        Assert.Empty(_log);

        sheetCanvas.GetComponent<Canvas>()!.ReceivesInputWhileSuspended = true;
        Assert.True(_host.Click(sheet));
        // With the sheet hidden the game button lies uncovered, but its canvas has not opted in,
        // so the second click adds nothing to the log.
        sheet.SetActive(false);
        _host.Click(game);

        Assert.Equal(["Sheet.Enter", "Sheet.Down", "Sheet.Up", "Sheet.Click", "Sheet.Exit"], _log);
    }

    [Fact]
    public void A_hidden_or_disabled_element_is_not_hit()
    {
        var below = AddButton(_canvas, "Below", Vector2.Zero);
        var cover = AddButton(_canvas, "Cover", Vector2.Zero);
        // The cover stays visible and active here; it is merely skipped when looking for what was
        // hit.
        cover.GetComponent<Image>()!.RaycastTarget = false;
        _host.Click(below);
        // Restored before hiding, so that the second click depends on the inactive state alone.
        cover.GetComponent<Image>()!.RaycastTarget = true;
        cover.SetActive(false);
        _host.Click(below);

        Assert.Equal(2, _log.Count(l => l == "Below.Click"));
        Assert.DoesNotContain(_log, l => l.StartsWith("Cover", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "Below")]
    [InlineData(false, "Overlay")]
    public void A_raycast_filter_lets_touches_through_where_it_says_so(bool hole, string expected)
    {
        AddButton(_canvas, "Below", Vector2.Zero);
        var overlay = AddButton(_canvas, "Overlay", Vector2.Zero);
        // Stretched over the canvas so that it covers the button below at the point clicked.
        overlay.RectTransform.Stretch();
        overlay.AddComponent<Hole>(h => h.Open = hole);

        // The centre of the 1080 by 1920 screen, where the button at position zero lies.
        _host.Click(new Vector2(540, 960));

        Assert.Equal([$"{expected}.Click"], _log.Where(l => l.EndsWith(".Click", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_group_that_ignores_its_parents_is_interactable_under_a_non_interactable_one()
    {
        var screen = new GameObject("Screen", _canvas);
        screen.AddComponent<CanvasGroup>().Interactable = false;
        var popup = new GameObject("Popup", screen);
        // Cuts the popup off from the screen's disabled group; the button placed directly under
        // the screen still inherits it.
        popup.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var inside = AddButton(popup, "Inside", Vector2.Zero);
        var outside = AddButton(screen, "Outside", new Vector2(0, 400));

        _host.Click(inside);
        _host.Click(outside);

        Assert.Equal(["Inside.Click"], _log.Where(l => l.EndsWith(".Click", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_wheel_scrolls_the_nearest_scroll_handler_under_the_pointer()
    {
        var view = AddButton(_canvas, "View", Vector2.Zero);
        var scroller = view.AddComponent<Scroller>();
        // The cell has a probe but no scroll handler, so the wheel has to pass it by and reach the
        // view.
        var cell = AddButton(view, "Cell", Vector2.Zero);

        _host.Scroll(cell.RectTransform.WorldCenter, new Vector2(0, -3));

        Assert.Equal(new Vector2(0, -3), scroller.Last);
    }

    /// <summary>
    /// Adds an element that can be hit and that logs its events. It has an Image to be hit and a
    /// Probe to record, but no Button component, so only routing is tested. The size of 300 by 150
    /// decides which positions overlap.
    /// </summary>
    private GameObject AddButton(GameObject parent, string name, Vector2 position)
    {
        var obj = new GameObject(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(300, 150);
        obj.RectTransform.AnchoredPosition = position;
        obj.AddComponent<Image>();
        obj.AddComponent<Probe>(p => p.Log = _log);
        return obj;
    }

    private sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Null until AddButton's configuration callback sets it, which has to happen before the
        /// first event arrives.
        /// </summary>
        public List<string> Log { get; set; } = null!;

        /// <summary>
        /// The click count is logged only for elements named A or B, so a second quick press reads
        /// "A.Down(2)" while tests with other names compare plain event names.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => Log.Add(Name == "A" || Name == "B" ? $"{Name}.Down({eventData.ClickCount})" : $"{Name}.Down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}.Up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}.Click");

        public void OnPointerEnter(PointerEventData eventData) => Log.Add(Name == "A" || Name == "B" ? $"{Name}.Enter({eventData.ClickCount})" : $"{Name}.Enter");

        public void OnPointerExit(PointerEventData eventData) => Log.Add($"{Name}.Exit");
    }

    private sealed class Hole : Component, IRaycastFilter
    {
        public bool Open { get; set; }

        /// <summary>
        /// The meaning is reversed: an open hole reports the point as not valid, so the touch
        /// passes to whatever lies below. The point itself plays no part.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint) => !Open;
    }

    private sealed class Scroller : Component, IScrollHandler
    {
        /// <summary>
        /// Holds only the latest delta; an earlier one is overwritten.
        /// </summary>
        public Vector2 Last { get; private set; }

        public void OnScroll(PointerEventData eventData) => Last = eventData.ScrollDelta;
    }

    private sealed class Dragger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = null!;

        public void OnBeginDrag(PointerEventData eventData) => Log.Add($"{Name}.BeginDrag");

        public void OnDrag(PointerEventData eventData) => Log.Add($"{Name}.Drag");

        public void OnEndDrag(PointerEventData eventData) => Log.Add($"{Name}.EndDrag");
    }
}
