/*
 * Lets a developer run registered actions from an on-screen list. Build makes a root that stays
 * active and a panel beneath it that is switched on and off; the component on the root listens for
 * the console key and for changes to DebugConsoleActions while it is enabled. The buttons are
 * built lazily: _listStale marks the list as out of date, and RebuildList runs on the next Open,
 * or at once if the panel is already open. Pressing a button goes through Run, which logs a
 * failing action and carries on.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Sdk.DebugConsole;

/// <summary>
/// The debug console: an object that stays in the scene and listens for the console key, which opens and closes a
/// panel listing every registered action as a button. Pressing a button runs its action; the panel stays open.
/// </summary>
public sealed class DebugConsolePanel : Component
{
    public const string TemplateKey = "Debug Console";
    public const string TitleText = "Debug Console";
    // Above every stand-in's own window (ads, the creative debugger's tags, the store's sheet), so the cheats stay in reach.
    public const int SortingOrder = 32600;
    public const float ActionHeight = 110f;
    public const float ActionSpacing = 20f;

    public static readonly Color DimColor = Color.FromBytes(0, 0, 0, 150);
    public static readonly Color CardColor = Color.FromBytes(30, 34, 44, 240);
    public static readonly Color ActionColor = Color.FromBytes(66, 78, 104);
    public static readonly Color InkColor = Color.FromBytes(236, 239, 245);

    private DebugConsoleActions? _actions;
    private GameObject? _panel;
    private RectTransform? _list;
    private EventSystem? _eventSystem;
    /// <summary>
    /// Starts true so that the first Open builds the buttons; Build itself leaves the list empty.
    /// </summary>
    private bool _listStale = true;

    /// <summary>
    /// A component without a panel counts as closed.
    /// </summary>
    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>The console's template, a fresh tree outside any scene; its panel starts closed.</summary>
    public static GameObject Build(DebugConsoleActions actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var root = new GameObject(TemplateKey);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.RectTransform.Stretch();

        var panel = new GameObject("Panel", root);
        panel.RectTransform.Stretch();
        panel.AddComponent<Image>().Color = DimColor;

        var card = new GameObject("Card", panel);
        card.RectTransform.Stretch(left: 50f, bottom: 80f, right: 50f, top: 80f);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = CardColor;
        cardImage.CornerRadius = 36f;

        var title = ElementLayout.Place(new GameObject("Title", card), new Vector2(0f, 1f), new Vector2(400f, -95f), new Vector2(700f, 130f));
        ElementLayout.AddLabel(title, TitleText, 60f, InkColor, TextAlignment.MiddleLeft);

        var closeButton = ElementLayout.AddRoundButton(card, "Close Button", "Close", ActionColor, InkColor, new Vector2(1f, 1f), new Vector2(-150f, -95f), new Vector2(220f, 100f), out _);

        // Under the title, as tall as its buttons.
        var list = ElementLayout.AddVerticalScrollList(card, "Actions", left: 40f, bottom: 40f, right: 40f, top: 190f);
        // Only the panel is switched off. The component sits on the root, which stays active and
        // so can still hear the console key.
        panel.SetActive(false);

        var console = root.AddComponent<DebugConsolePanel>(console =>
        {
            console._actions = actions;
            console._panel = panel;
            console._list = list;
        });
        closeButton.OnClick.AddListener(console.Close);
        return root;
    }

    public void Open()
    {
        if (_panel is null)
        {
            return;
        }

        // Reopening without changes keeps the buttons that are already there.
        if (_listStale)
        {
            RebuildList();
        }

        _panel.SetActive(true);
    }

    public void Close() => _panel?.SetActive(false);

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable unsubscribes from the same event system it subscribed
        // to. When the scene has none, the key does nothing, but Open and Toggle can still be
        // called from code.
        _eventSystem = EventSystem.ForScene(Scene);
        if (_eventSystem is not null)
        {
            _eventSystem.DebugConsolePressed += Toggle;
        }

        if (_actions is not null)
        {
            _actions.Changed += OnActionsChanged;
        }
    }

    /// <summary>
    /// Mirrors OnEnable. Without it a disabled console would still react to the key, and after
    /// being enabled again one key press would call Toggle twice, opening and closing the panel at
    /// once.
    /// </summary>
    protected override void OnDisable()
    {
        if (_eventSystem is not null)
        {
            _eventSystem.DebugConsolePressed -= Toggle;
            _eventSystem = null;
        }

        if (_actions is not null)
        {
            _actions.Changed -= OnActionsChanged;
        }
    }

    private void OnActionsChanged()
    {
        // While the panel is closed this only sets the mark, so five actions added in a row cost
        // one rebuild at the next Open. While it is open each addition rebuilds the list at once.
        _listStale = true;
        if (IsOpen)
        {
            RebuildList();
        }
    }

    private void RebuildList()
    {
        _listStale = false;
        var list = _list!.GameObject;
        // Walks a copy, since destroying a child changes the collection it comes from. The old
        // buttons are removed immediately so that they do not share the list with the new ones.
        foreach (var child in list.Children.ToList())
        {
            GameObject.DestroyImmediate(child);
        }

        var actions = _actions?.Actions ?? [];
        // Each action takes 110 plus 20 of spacing, less the spacing after the last one: three
        // actions give 3 * 130 - 20 = 370. With no actions the sum is -20, which Math.Max raises
        // to 0.
        _list.SizeDelta = new Vector2(0f, Math.Max(0f, (actions.Count * (ActionHeight + ActionSpacing)) - ActionSpacing));
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var item = new GameObject(action.Label, list);
            var rect = item.RectTransform;
            // The anchors span the list's full width along its top edge, so a width delta of 0
            // means as wide as the list, and the pivot at the top makes the item extend downwards
            // from its position.
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(0f, ActionHeight);
            // Items start at 0, -130, -260 and so on. The third ends at 260 + 110 = 370, which
            // matches the list height set above, so both formulas must change together.
            rect.AnchoredPosition = new Vector2(0f, -i * (ActionHeight + ActionSpacing));
            var image = item.AddComponent<Image>();
            image.Color = ActionColor;
            image.CornerRadius = 24f;
            // The lambda captures the local declared inside the loop, so each button keeps its own
            // action.
            item.AddComponent<Button>().OnClick.AddListener(() => Run(action));
            var label = new GameObject("Label", item);
            label.RectTransform.Stretch(left: 40f, right: 40f);
            ElementLayout.AddLabel(label, action.Label, 46f, InkColor, TextAlignment.MiddleLeft);
        }
    }

    // A failing cheat must not take the console down with it.
    private static void Run(DebugConsoleAction action)
    {
        try
        {
            action.Run();
        }
        catch (Exception exception)
        {
            // The exception goes no further than the engine's console, so the panel stays open and
            // its other buttons still work.
            EngineConsole.LogException($"Debug console action \"{action.Label}\" failed: {exception.Message}", exception);
        }
    }
}
