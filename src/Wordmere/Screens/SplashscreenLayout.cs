/*
 * Builds the splash screen's object tree in code and wires it to a Splashscreen component. Build
 * lays the background under the root and everything else inside the safe area: emblem, title, then
 * the error panel, which starts hidden. BuildErrorPanel hands its message, buttons and captions
 * out, and Build passes them to the component, which later fills the texts and shows the panel.
 * Unlike the lobby and result screens, the title is a constant and takes no localization service.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem.SafeArea;

namespace Wordmere.Runtime.Screens;

/// <summary>
/// The splash screen's template: the background over the whole canvas; inside the safe area the emblem (a small
/// grid of letter tiles) above the game's name, and the error panel, hidden until start-up fails.
/// </summary>
public static class SplashscreenLayout
{
    public const string TitleText = "Wordmere";

    /// <summary>
    /// ScreenLayout.Begin uses this colour too, so a change here also recolours the lobby and
    /// result backdrops.
    /// </summary>
    public static readonly Color BackgroundColor = Color.FromBytes(244, 239, 230);

    public static readonly Color TitleColor = Color.FromBytes(43, 43, 58);

    /// <summary>
    /// Besides filling the open tile, this colours the letters on solved tiles and the retry
    /// button's caption.
    /// </summary>
    public static readonly Color TileColor = Color.FromBytes(255, 252, 246);

    public static readonly Color SolvedTileColor = Color.FromBytes(63, 125, 102);

    public static readonly Color PanelColor = Color.FromBytes(255, 252, 246);

    public static readonly Color RetryColor = Color.FromBytes(63, 125, 102);

    public static readonly Color QuitColor = Color.FromBytes(226, 220, 208);

    private const float TileSize = 150f;

    private const float TileGap = 18f;

    private static readonly Vector2 ButtonSize = new(760f, 120f);

    // The emblem's tiles, row by row from the top: a letter on a solved tile, a blank on an open one, none for a gap.
    private static readonly string?[][] EmblemTiles =
    [
        ["W", null, "M"],
        ["O", "R", "D"],
        [null, "", "E"],
    ];

    /// <summary>
    /// Makes a new, independent tree on each call and returns its root, which carries the
    /// Splashscreen component.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject(Splashscreen.TemplateKey);
        root.RectTransform.Stretch();

        var background = new GameObject("Background", root);
        background.RectTransform.Stretch();
        background.AddComponent<Image>().Color = BackgroundColor;

        var safeArea = new GameObject("Safe Area", root);
        safeArea.RectTransform.Stretch();
        safeArea.AddComponent<SafeAreaAnchors>(anchors => anchors.Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Bottom | ScreenEdgeFlags.Left | ScreenEdgeFlags.Right);

        BuildEmblem(safeArea);

        var title = ElementLayout.Place(new GameObject("Title", safeArea), new Vector2(0.5f, 0.5f), new Vector2(0f, -230f), new Vector2(1000f, 200f));
        ElementLayout.AddLabel(title, TitleText, 150f, TitleColor);

        var panel = BuildErrorPanel(safeArea, out var message, out var retry, out var retryText, out var quit, out var quitText);
        // Splashscreen reads the panel's active state to tell whether the error is shown, so
        // hiding it here makes a new screen start without an error.
        panel.SetActive(false);

        // The references are set in the configuring callback because Splashscreen hooks up its
        // click listeners in OnAfterAwake and skips a button that is null; one assigned too late
        // would never raise its event.
        root.AddComponent<Splashscreen>(screen =>
        {
            screen.ErrorPanel = panel;
            screen.ErrorMessageText = message;
            screen.RetryButton = retry;
            screen.RetryButtonText = retryText;
            screen.QuitButton = quit;
            screen.QuitButtonText = quitText;
        });
        return root;
    }

    private static void BuildEmblem(GameObject parent)
    {
        // Three tiles and the two gaps between them: 3 * 150 + 2 * 18 = 486. The 3 and 2 are
        // written out to match EmblemTiles, so a grid of another size needs this line changed as
        // well.
        var side = (3 * TileSize) + (2 * TileGap);
        var emblem = ElementLayout.Place(new GameObject("Emblem", parent), new Vector2(0.5f, 0.5f), new Vector2(0f, 230f), new Vector2(side, side));
        for (var row = 0; row < EmblemTiles.Length; row++)
        {
            for (var column = 0; column < EmblemTiles[row].Length; column++)
            {
                var letter = EmblemTiles[row][column];
                // A gap makes no object, yet the other tiles keep their places, since positions
                // come from the indices and not from a running offset.
                if (letter is null)
                {
                    continue;
                }

                // One step is 150 + 18 = 168, and y is negated because rows go downwards while y
                // grows upwards. Row 2, column 1 lands at (168, -336).
                var position = new Vector2(column * (TileSize + TileGap), -row * (TileSize + TileGap));
                var tile = new GameObject($"Tile {row}.{column}", emblem);
                var rect = tile.RectTransform;
                // Anchors and pivot all sit at the top left, so the position is the distance from
                // the emblem's top left corner to the tile's own.
                rect.AnchorMin = new Vector2(0f, 1f);
                rect.AnchorMax = new Vector2(0f, 1f);
                rect.Pivot = new Vector2(0f, 1f);
                rect.SizeDelta = new Vector2(TileSize, TileSize);
                rect.AnchoredPosition = position;
                var image = tile.AddComponent<Image>();
                // An empty string marks an open tile, which gets the light colour and no letter
                // object.
                var solved = letter.Length > 0;
                image.Color = solved ? SolvedTileColor : TileColor;
                image.CornerRadius = 24f;
                image.RaycastTarget = false;
                if (solved)
                {
                    var label = new GameObject("Letter", tile);
                    label.RectTransform.Stretch();
                    ElementLayout.AddLabel(label, letter, 100f, TileColor);
                }
            }
        }
    }

    /// <summary>
    /// Builds the panel with empty texts, which Splashscreen.ShowErrorPanel fills in before it
    /// activates the panel. The panel is returned still active; Build hides it.
    /// </summary>
    private static GameObject BuildErrorPanel(
        GameObject parent,
        out Text message,
        out Button retry,
        out Text retryText,
        out Button quit,
        out Text quitText)
    {
        var panel = new GameObject("Error Panel", parent);
        panel.RectTransform.Stretch();

        // Blocks the touches that would reach what lies under the panel.
        var dim = new GameObject("Dim", panel);
        dim.RectTransform.Stretch();
        dim.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);

        var card = ElementLayout.Place(new GameObject("Card", panel), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920f, 700f));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = PanelColor;
        cardImage.CornerRadius = 40f;

        var messageObject = ElementLayout.Place(new GameObject("Message", card), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(820f, 300f));
        message = ElementLayout.AddLabel(messageObject, string.Empty, 48f, TitleColor);
        message.WordWrap = true;

        // Retry stands 150 above quit (250 against 100 from the bottom); with buttons 120 high,
        // that leaves a gap of 30 between them.
        retry = ElementLayout.AddRoundButton(card, "Retry Button", string.Empty, RetryColor, TileColor, new Vector2(0f, 250f), ButtonSize, out retryText);
        quit = ElementLayout.AddRoundButton(card, "Quit Button", string.Empty, QuitColor, TitleColor, new Vector2(0f, 100f), ButtonSize, out quitText);
        return panel;
    }
}
