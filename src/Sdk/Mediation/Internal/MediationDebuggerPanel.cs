/*
 * Builds and drives an on-screen table of ad units. Build assembles the canvas and hands the panel
 * the labels and list it will write to; Show then supplies the function to read, and until that
 * call the panel stays blank. From there Update counts time and calls Refresh, which pulls one
 * snapshot, adds or drops rows until their number matches the units, and rewrites their texts.
 * Rows are reused by position, so a row belongs to an index and not to a particular unit.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Sdk.Mediation.Api;

namespace Sdk.Mediation.Internal;

/// <summary>
/// The mediation debugger: a full-window panel above the game, the ads and the debug console, with the SDK's start-up
/// state and one row per ad unit (format, unit, readiness, last callback). It reads the SDK a few times a second while
/// open; its close button destroys it.
/// </summary>
public sealed class MediationDebuggerPanel : Component
{
    public const string TemplateKey = "Mediation Debugger";
    public const string TitleText = "Mediation Debugger";
    // Over the debug console it is opened from.
    public const int SortingOrder = 32700;
    public const float RowHeight = 150f;
    public const float RowSpacing = 16f;
    public const double RefreshSeconds = 0.25;

    public static readonly Color CardColor = Color.FromBytes(24, 28, 38, 248);
    public static readonly Color RowColor = Color.FromBytes(48, 56, 76);
    public static readonly Color InkColor = Color.FromBytes(236, 239, 245);
    public static readonly Color MutedColor = Color.FromBytes(160, 170, 190);
    public static readonly Color ReadyColor = Color.FromBytes(88, 200, 120);
    public static readonly Color NotReadyColor = Color.FromBytes(230, 110, 90);

    /// <summary>
    /// Row i shows unit i of the latest snapshot; Refresh keeps the two counts equal.
    /// </summary>
    private readonly List<Row> _rows = [];
    /// <summary>
    /// Null until Show is called, which makes Refresh return without touching the labels.
    /// </summary>
    private Func<MediationDebugSnapshot>? _snapshot;
    private Text? _status;
    private Text? _empty;
    private RectTransform? _list;
    /// <summary>
    /// Unscaled seconds since Refresh last ran.
    /// </summary>
    private double _sinceRefresh;

    /// <summary>The rows' units in order, as shown.</summary>
    public IReadOnlyList<string> UnitTexts => _rows.Select(row => row.Unit.Value).ToList();

    /// <summary>
    /// Read back from the labels, so it can trail the SDK by up to one refresh interval.
    /// </summary>
    public IReadOnlyList<string> ReadinessTexts => _rows.Select(row => row.Ready.Value).ToList();

    public IReadOnlyList<string> LastCallbackTexts => _rows.Select(row => row.Last.Value).ToList();

    public string StatusText => _status?.Value ?? "";

    /// <summary>The panel's template; <see cref="Show"/> hands it the SDK to read.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(TemplateKey);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.RectTransform.Stretch();

        var backdrop = new GameObject("Backdrop", root);
        backdrop.RectTransform.Stretch();
        backdrop.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 170);

        var card = new GameObject("Card", root);
        card.RectTransform.Stretch(left: 40f, bottom: 60f, right: 40f, top: 60f);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = CardColor;
        cardImage.CornerRadius = 36f;

        var title = ElementLayout.Place(new GameObject("Title", card), new Vector2(0f, 1f), new Vector2(420f, -90f), new Vector2(740f, 120f));
        ElementLayout.AddLabel(title, TitleText, 58f, InkColor, TextAlignment.MiddleLeft);

        var closeButton = ElementLayout.AddRoundButton(card, "Close Button", "Close", RowColor, InkColor, new Vector2(1f, 1f), new Vector2(-150f, -90f), new Vector2(220f, 100f), out _);

        // Four lines across the card under the title.
        var statusLine = new GameObject("Status", card);
        var statusRect = statusLine.RectTransform;
        statusRect.AnchorMin = new Vector2(0f, 1f);
        // With the anchors spread across the card, the width of -100 leaves 50 units free on each
        // side. The top lies 170 below the card's top and the height is 190, so the text ends at
        // 360, just above the list's top inset of 380.
        statusRect.AnchorMax = new Vector2(1f, 1f);
        statusRect.Pivot = new Vector2(0.5f, 1f);
        statusRect.SizeDelta = new Vector2(-100f, 190f);
        statusRect.AnchoredPosition = new Vector2(0f, -170f);
        var status = ElementLayout.AddLabel(statusLine, "", 34f, MutedColor, TextAlignment.UpperLeft);
        status.WordWrap = true;

        // Under the status lines, as tall as its rows.
        var list = ElementLayout.AddVerticalScrollList(card, "Units", left: 40f, bottom: 40f, right: 40f, top: 380f);
        var emptyLine = ElementLayout.Place(new GameObject("No Units", card), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 100f));
        var empty = ElementLayout.AddLabel(emptyLine, "No ad unit has been asked for yet.", 40f, MutedColor);

        // The fields Refresh dereferences are filled here, so a panel added to an object without
        // this step would fail on its first snapshot.
        var panel = root.AddComponent<MediationDebuggerPanel>(panel =>
        {
            panel._status = status;
            panel._empty = empty;
            panel._list = list;
        });
        closeButton.OnClick.AddListener(panel.Close);
        return root;
    }

    /// <summary>Starts reading <paramref name="snapshot"/>; the rows fill at once.</summary>
    public void Show(Func<MediationDebugSnapshot> snapshot)
    {
        _snapshot = snapshot ?? throw new ArgumentNullException(nameof(snapshot));
        Refresh();
    }

    /// <summary>
    /// The component sits on the root, so the whole window goes with it; showing it again takes a
    /// newly made panel.
    /// </summary>
    public void Close() => GameObject.Destroy(GameObject);

    protected override void Update()
    {
        // Unscaled time keeps the panel refreshing while the game's time is slowed or stopped.
        _sinceRefresh += Clock.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        // Starts again from zero and drops any excess: with frames of 0.1 s a refresh comes on
        // every third frame, at 0.3 s.
        _sinceRefresh = 0;
        if (_snapshot is null)
        {
            return;
        }

        var snapshot = _snapshot();
        // Consent has three states: null reads "not set", while a refusal reads "no".
        _status!.Value = $"SDK initialised: {YesNo(snapshot.IsInitialized)}\nSDK key: {Masked(snapshot.SdkKey)}\n"
            + $"User id: {Shown(snapshot.UserId)}\nUser consent: {(snapshot.HasUserConsent is { } consent ? YesNo(consent) : "not set")}";
        _empty!.GameObject.SetActive(snapshot.Units.Count == 0);
        while (_rows.Count < snapshot.Units.Count)
        {
            _rows.Add(AddRow(_rows.Count));
        }

        // Surplus rows go from the end, object and entry together, so the remaining rows keep
        // their index and position.
        while (_rows.Count > snapshot.Units.Count)
        {
            GameObject.DestroyImmediate(_rows[^1].Root);
            _rows.RemoveAt(_rows.Count - 1);
        }

        // Spacing lies only between rows, hence one is taken off: 3 rows give 3 * 166 - 16 = 482.
        // With no rows the sum is -16, which Max raises to 0.
        _list!.SizeDelta = new Vector2(0f, Math.Max(0f, (_rows.Count * (RowHeight + RowSpacing)) - RowSpacing));
        for (var i = 0; i < _rows.Count; i++)
        {
            var unit = snapshot.Units[i];
            var row = _rows[i];
            row.Unit.Value = unit.Format + "  " + unit.AdUnitId;
            row.Ready.Value = unit.IsReady ? "ready" : "not ready";
            row.Ready.Color = unit.IsReady ? ReadyColor : NotReadyColor;
            row.Last.Value = "Last callback: " + (unit.LastCallback.Length == 0 ? "none" : unit.LastCallback);
        }
    }

    private Row AddRow(int index)
    {
        var item = new GameObject("Unit " + (index + 1), _list!.GameObject);
        var rect = item.RectTransform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, RowHeight);
        // Rows hang from the list's top edge, 166 apart: index 0 at 0, index 2 at -332. The
        // position is set only here, so a row must be added with its final index.
        rect.AnchoredPosition = new Vector2(0f, -index * (RowHeight + RowSpacing));
        var image = item.AddComponent<Image>();
        image.Color = RowColor;
        image.CornerRadius = 24f;
        image.RaycastTarget = false;

        var unit = Line(item, "Unit", new Vector2(0f, 1f), new Vector2(30f, -14f), 44f, InkColor, TextAlignment.UpperLeft);
        var ready = Line(item, "Readiness", new Vector2(1f, 1f), new Vector2(-30f, -14f), 40f, ReadyColor, TextAlignment.UpperRight);
        var last = Line(item, "Last Callback", new Vector2(0f, 0f), new Vector2(30f, 14f), 34f, MutedColor, TextAlignment.LowerLeft);
        return new Row(item, unit, ready, last);
    }

    /// <summary>
    /// Anchor and pivot are the same corner, so the offset is the inset from it: (1, 1) with (-30,
    /// -14) puts the text's top right corner 30 left of and 14 below the row's.
    /// </summary>
    private static Text Line(GameObject row, string name, Vector2 anchor, Vector2 offset, float size, Color color, TextAlignment alignment)
    {
        var line = new GameObject(name, row);
        var rect = line.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = new Vector2(900f, 60f);
        rect.AnchoredPosition = offset;
        return ElementLayout.AddLabel(line, "", size, color, alignment);
    }

    private static string YesNo(bool value) => value ? "yes" : "no";

    private static string Shown(string value) => value.Length == 0 ? "not set" : value;

    // Enough to tell which key is set without putting the key itself on screen.
    private static string Masked(string key) => key.Length == 0 ? "not set" : key.Length <= 4 ? "set" : "set, ending in " + key[^4..];

    /// <summary>
    /// Root is kept so the row can be destroyed; the three texts are rewritten at each refresh.
    /// </summary>
    private sealed record Row(GameObject Root, Text Unit, Text Ready, Text Last);
}
