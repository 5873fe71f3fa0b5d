/*
 * Builds a fixed demo screen in code, which tests then drive and photograph. Build creates the
 * root canvas and a background, then runs one private builder per area; each hangs its objects
 * under the root and stores the widgets callers need in the properties. The order matters, because
 * the overlay is fitted around the first button and so needs the buttons to exist. Positions are
 * canvas units measured from the parent's lower-left corner, laid out for a canvas 1080 wide and
 * 1920 high.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Widgets.Gallery;

/// <summary>
/// One screen with every widget kind: texts in the six languages, rounded buttons, a toggle, an input field, a scroll
/// view with clipped content in a grid, confetti, and a dimming overlay with a hole over the first button.
/// </summary>
public sealed class WidgetGallery
{
    /// <summary>
    /// Each entry becomes one line of the language panel. The gallery test requires a glyph for
    /// each displayed character except the space, so new text must stay within the font's
    /// characters.
    /// </summary>
    public static readonly string[] Sentences =
    [
        "English: The quick brown fox jumps over the lazy dog.",
        "Русский: Съешь же ещё этих мягких французских булок, да выпей чаю.",
        "Français: Où êtes-vous ? « Très bien », dit l'élève à Noël.",
        "Deutsch: Größe, Übermaß und Äpfel — fünf Öfen für Jürgen.",
        "Português: Ação, coração e não — São João às três.",
        "Español: ¿Dónde está el niño? ¡Mañana, señor Muñoz!",
    ];

    /// <summary>
    /// Private because an instance is complete only after Build has run the builders; until then
    /// the widget properties are null despite their non-nullable types.
    /// </summary>
    private WidgetGallery(GameObject root)
    {
        Root = root;
    }

    public GameObject Root { get; }

    public List<Text> Texts { get; } = new();

    public List<Button> Buttons { get; } = new();

    public Toggle Toggle { get; private set; } = null!;

    public InputField Input { get; private set; } = null!;

    public ScrollRect Scroll { get; private set; } = null!;

    public CutoutOverlay Overlay { get; private set; } = null!;

    public ParticleBurst Confetti { get; private set; } = null!;

    /// <summary>
    /// Adds the background first and the overlay last, so the overlay lies over the other widgets.
    /// The confetti is only set up here; a caller starts it with Play.
    /// </summary>
    public static WidgetGallery Build(Scene.Scene scene)
    {
        var root = scene.CreateObject("Widget Gallery");
        root.AddComponent<Canvas>();
        var gallery = new WidgetGallery(root);
        var background = Stretch(new GameObject("Background", root)).AddComponent<Image>();
        background.Color = Color.FromBytes(236, 240, 246);
        background.RaycastTarget = false;

        gallery.BuildTexts(root);
        gallery.BuildButtons(root);
        gallery.BuildControls(root);
        gallery.BuildScrollView(root);
        gallery.BuildConfetti(root);
        gallery.BuildOverlay(root);
        return gallery;
    }

    private static GameObject Stretch(GameObject element)
    {
        element.RectTransform.Stretch();
        return element;
    }

    /// <summary>
    /// Anchors and pivot all sit at the lower-left corner, so x and y give the element's own
    /// lower-left corner with y up. The scroll view at 40, 60 with size 1000 by 800 covers x 40 to
    /// 1040 and y 60 to 860, just below the controls that start at 900.
    /// </summary>
    private static GameObject Place(string name, GameObject parent, float x, float y, float width, float height)
    {
        var element = new GameObject(name, parent);
        var rect = element.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return element;
    }

    private static Text AddLabel(GameObject parent, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Stretch(new GameObject("Label", parent)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        // Leaves pointer hits to the graphic of the parent, such as the button under its caption.
        text.RaycastTarget = false;
        return text;
    }

    private void BuildTexts(GameObject root)
    {
        var panel = Place("Languages", root, 40, 1230, 1000, 640);
        var image = panel.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = 24;
        panel.AddComponent<VerticalLayoutGroup>(g =>
        {
            // Of the panel's 640 units, 48 go to padding and 40 to the five gaps, which leaves 552
            // for the six lines, or 92 each when shared evenly.
            g.Padding = new RectOffset(28, 28, 24, 24);
            g.Spacing = 8;
            g.ChildForceExpandHeight = true;
        });
        foreach (var sentence in Sentences)
        {
            var line = new GameObject("Sentence", panel);
            var text = line.AddComponent<Text>();
            text.Value = sentence;
            text.FontSize = 40;
            text.Color = Color.FromBytes(30, 34, 48);
            text.Alignment = TextAlignment.MiddleLeft;
            // A sentence too wide for the panel at size 40 is shrunk, down to 20 at the least.
            text.BestFit = true;
            text.MinSize = 20;
            text.MaxSize = 40;
            text.RaycastTarget = false;
            Texts.Add(text);
        }
    }

    private void BuildButtons(GameObject root)
    {
        var row = Place("Buttons", root, 40, 1060, 1000, 140);
        row.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 30;
            g.ChildForceExpandWidth = true;
        });
        string[] labels = ["Play", "Настройки", "Boutique"];
        // Indexed together with labels, so both arrays need the same length. The first entry, the
        // green one, is the button the overlay's hole shows.
        Color[] colors = [Color.FromBytes(46, 160, 90), Color.FromBytes(52, 110, 220), Color.FromBytes(230, 120, 40)];
        for (var i = 0; i < labels.Length; i++)
        {
            var element = new GameObject(labels[i] + " Button", row);
            var image = element.AddComponent<Image>();
            image.Color = colors[i];
            image.CornerRadius = 60;
            Buttons.Add(element.AddComponent<Button>());
            AddLabel(element, labels[i], 52, Color.White);
        }
    }

    private void BuildControls(GameObject root)
    {
        var toggleObject = Place("Sound Toggle", root, 40, 900, 120, 120);
        var box = toggleObject.AddComponent<Image>();
        box.Color = Color.FromBytes(200, 205, 215);
        box.CornerRadius = 20;
        // An inset of 25 centres the 70-unit mark in the 120-unit box: 25 + 70 + 25 = 120.
        var check = Place("Check", toggleObject, 25, 25, 70, 70).AddComponent<Image>();
        check.Color = Color.FromBytes(46, 160, 90);
        check.CornerRadius = 12;
        Toggle = toggleObject.AddComponent<Toggle>(t => t.Graphic = check);
        Toggle.SetIsOnWithoutNotify(true);

        var fieldObject = Place("Answer Field", root, 200, 900, 840, 120);
        var frame = fieldObject.AddComponent<Image>();
        frame.Color = Color.White;
        frame.CornerRadius = 16;
        // Keeps 24 units free on both sides: 24 + 792 + 24 = 840, the width of the field.
        var textObject = Place("Text", fieldObject, 24, 0, 792, 120);
        var text = textObject.AddComponent<Text>();
        text.FontSize = 56;
        text.Alignment = TextAlignment.MiddleLeft;
        text.Color = Color.FromBytes(30, 34, 48);
        text.RaycastTarget = false;
        Input = fieldObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.CharacterLimit = 16;
            // A rate of zero keeps the caret steady, so a picture does not depend on the moment it
            // is taken.
            f.CaretBlinkRate = 0;
        });
        // Thirteen characters, within the limit of 16 set above.
        Input.SetTextWithoutNotify("Ёжик в тумане");
    }

    private void BuildScrollView(GameObject root)
    {
        var view = Place("Scroll View", root, 40, 60, 1000, 800);
        var image = view.AddComponent<Image>();
        image.Color = Color.FromBytes(210, 216, 228);
        view.AddComponent<Mask>();
        var content = new GameObject("Content", view);
        var rect = content.RectTransform;
        // Anchored along the view's top edge with the pivot there too, so the content is as wide
        // as the view and grows downwards. Its height starts at zero and comes from the
        // ContentSizeFitter.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, 0);
        // Four cells fill the width exactly: 4 * 220 + 3 * 20 + 2 * 30 = 1000. The 24 cells make
        // six rows, 6 * 220 + 5 * 20 + 2 * 30 = 1480 high, so 680 units lie beyond the 800-unit
        // view and there is something to clip and scroll.
        content.AddComponent<GridLayoutGroup>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
            g.CellSize = new Vector2(220, 220);
            g.Spacing = new Vector2(20, 20);
            g.Padding = new RectOffset(30, 30, 30, 30);
        });
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (var i = 0; i < 24; i++)
        {
            var cell = new GameObject($"Cell {i + 1}", content);
            var cellImage = cell.AddComponent<Image>();
            // The last cell, i = 23, reaches 228 and 212, so the byte casts do not wrap; many more
            // cells would overflow them.
            cellImage.Color = Color.FromBytes((byte)(90 + (i * 6)), (byte)(120 + (i * 4)), 200);
            cellImage.CornerRadius = 18;
            AddLabel(cell, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 80, Color.White);
        }

        Scroll = view.AddComponent<ScrollRect>(s =>
        {
            s.Content = rect;
            s.Horizontal = false;
        });
    }

    private void BuildConfetti(GameObject root)
    {
        Confetti = Place("Confetti", root, 540, 1250, 10, 10).AddComponent<ParticleBurst>(b =>
        {
            b.Count = 80;
            b.Gravity = 900;
        });
        // A fixed seed makes the burst scatter the same way on each run.
        Confetti.SetSeed(42);
    }

    private void BuildOverlay(GameObject root)
    {
        var overlayObject = Stretch(new GameObject("Tutorial Overlay", root));
        Overlay = overlayObject.AddComponent<CutoutOverlay>();
        Overlay.Color = new Color(0f, 0f, 0f, 0.6f);
        // The same mask serves the drawing, as Cutout, and the pointer filter, as TargetMask, so
        // the visible hole and the one that lets touches through stay together.
        var hole = new GameObject("Hole", overlayObject).AddComponent<CutoutMask>(m => m.Margin = 12);
        Overlay.Cutout = hole;
        overlayObject.AddComponent<CutoutRaycastFilter>(f => f.TargetMask = hole);
        // Needs BuildButtons to have run, as Buttons is empty before it.
        hole.FitTo(Buttons[0].RectTransform);
    }
}
