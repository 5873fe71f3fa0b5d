/*
 * Builds one cell's object tree in code and wires its components together. Build makes the root
 * card, then the four looks as inactive groups, then the overlays and tutorial points, and last
 * the root components that need all of these. Title and Field start from a Band and give it a
 * Label, while Group and the overlays start from a Stretched element. No state is kept between
 * calls, so each Build returns a separate tree.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Systems.AudioService;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.PseudoHelper.Gameplay;

namespace Wordmere.Runtime.Gameplay.CellLogic;

/// <summary>
/// The board's cell, copied for every square: a rounded card with four looks (idle: title, clue and note; answer
/// input; notes input; solved: the solution), the right and wrong flashes, the hint highlight and the two points the
/// tutorial aims at. Only the card itself catches the pointer, so a tap anywhere on it is the cell's click.
/// </summary>
public static class CellTemplate
{
    /// <summary>
    /// Serves both as the name of the root object and as the key under which GameplayContent
    /// registers the builder.
    /// </summary>
    public const string Key = "Cell";

    public const float Size = 320f;

    /// <summary>Longer than any solution of the levels, so a right answer always fits.</summary>
    public const int AnswerCharacterLimit = 24;

    /// <summary>
    /// Caps what the notes field takes. The labels that repeat the note do not wrap; they shrink
    /// from 30 down to 18 instead.
    /// </summary>
    public const int NotesCharacterLimit = 40;

    public static readonly Color CardColor = Color.FromBytes(250, 250, 252);
    public static readonly Color AnswerInputColor = Color.FromBytes(222, 236, 255);
    public static readonly Color NotesInputColor = Color.FromBytes(255, 244, 208);
    public static readonly Color SolvedColor = Color.FromBytes(212, 240, 220);
    public static readonly Color CorrectOverlayColor = Color.FromBytes(60, 186, 104);
    public static readonly Color IncorrectOverlayColor = Color.FromBytes(226, 72, 72);
    public static readonly Color HighlightColor = Color.FromBytes(255, 196, 48);
    public static readonly Color InkColor = Color.FromBytes(28, 32, 44);
    public static readonly Color TitleColor = Color.FromBytes(96, 106, 136);
    /// <summary>
    /// Shared by both note labels, the notes field and its caret, so a note keeps its colour while
    /// it is typed and afterwards.
    /// </summary>
    public static readonly Color NoteColor = Color.FromBytes(40, 92, 200);
    public static readonly Color SolutionColor = Color.FromBytes(24, 110, 56);

    /// <summary>
    /// Used by the card and by Tint, so the tinted groups, the overlays and the highlight follow
    /// the card's corners.
    /// </summary>
    private const float CornerRadius = 28f;
    private const float Inset = 16f;

    public static GameObject Build() => Build(null);

    /// <param name="sounds">The game's sound pack; without one the cell stays silent.</param>
    public static GameObject Build(AudioClipPack? sounds)
    {
        var root = new GameObject(Key);
        root.RectTransform.SizeDelta = new Vector2(Size, Size);
        var card = root.AddComponent<Image>();
        card.Color = CardColor;
        card.CornerRadius = CornerRadius;

        var highlight = Stretched("Highlight", root);
        var highlightImage = Tint(highlight, HighlightColor);
        highlight.AddComponent<CanvasGroup>();
        var highlighter = highlight.AddComponent<CellHighlighter>();
        highlighter.SetUp(highlightImage);

        // Idle: the coordinate label, the clue and the player's note.
        var idle = Group("Idle Group", root, tint: null);
        var idleTitle = Title(idle);
        var clue = Label(Band("Clue", idle.GameObject, 0.22f, 0.8f), 40, InkColor, TextAlignment.MiddleCenter, wrap: true, minSize: 22);
        var idleNote = Label(Band("Note", idle.GameObject, 0.02f, 0.22f), 30, NoteColor, TextAlignment.MiddleCenter, wrap: false, minSize: 18);

        // Answer input: the label above the typed answer, the note below it.
        var answerGroup = Group("Answer Input Group", root, AnswerInputColor);
        var answerTitle = Title(answerGroup);
        // The answer look needs its own copy of the note, because the idle label is hidden along
        // with the idle group.
        var selectedNote = Label(Band("Note", answerGroup.GameObject, 0.02f, 0.22f), 30, NoteColor, TextAlignment.MiddleCenter, wrap: false, minSize: 18);
        var answerField = Field("Answer Input Field", answerGroup, 64, InkColor, AnswerCharacterLimit);

        // Notes input: the label above the note being written.
        var notesGroup = Group("Notes Input Group", root, NotesInputColor);
        var notesTitle = Title(notesGroup);
        var notesField = Field("Notes Input Field", notesGroup, 44, NoteColor, NotesCharacterLimit);

        // Solved: the solution, in a group of its own so the player can dim it.
        var solvedGroup = Group("Solved Group", root, SolvedColor);
        var solvedTitle = Title(solvedGroup);
        var solutionText = Band("Solution Text", solvedGroup.GameObject, 0.1f, 0.8f);
        var solutionTextGroup = solutionText.AddComponent<CanvasGroup>();
        var solution = Label(solutionText, 64, SolutionColor, TextAlignment.MiddleCenter, wrap: true, minSize: 22);

        var correct = Tint(Stretched("Correct Answer Overlay", root), CorrectOverlayColor);
        var incorrect = Tint(Stretched("Incorrect Answer Overlay", root), IncorrectOverlayColor);

        var maskRect = new GameObject("Tutorial Mask Rect", root);
        maskRect.RectTransform.Stretch(-12, -12, -12, -12);
        var fingerPoint = new GameObject("Tutorial Finger Point", root);
        var finger = fingerPoint.RectTransform;
        // Equal anchors pin the point to one spot of the card: 0.7 and 0.3 of 320 put it at 224
        // across and 96 up.
        finger.AnchorMin = finger.AnchorMax = new Vector2(0.7f, 0.3f);
        finger.SizeDelta = new Vector2(8, 8);

        var switcher = root.AddComponent<CellGroupSwitcher>();
        // All four groups have the same type, so swapping two of them would still compile and show
        // the wrong look.
        switcher.SetUp(idle, answerGroup, notesGroup, solvedGroup, 0.3f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        var coords = root.AddComponent<CellCoordsSetter>();
        // Each look carries its own title label, so all four must be passed for the coordinate to
        // show in every look.
        coords.SetUp([idleTitle, answerTitle, notesTitle, solvedTitle]);
        var cellClue = root.AddComponent<CellClue>();
        cellClue.SetUp(clue);

        var cell = root.AddComponent<Cell>();
        // Cell comes last because its parts include components added just above. Several
        // neighbouring arguments share a type (the two fields, the two notes, the two overlays,
        // the two sounds), so their order has to be checked by eye. Without a sound pack both
        // sound references are null.
        cell.SetUp(new CellParts(
            switcher,
            coords,
            answerField,
            notesField,
            cellClue,
            solution,
            idleNote,
            selectedNote,
            correct,
            incorrect,
            highlighter,
            solutionTextGroup,
            DimmedSolutionAlpha: 0.3f,
            DimSolutionAnimationSpeed: 3f,
            maskRect.RectTransform,
            finger,
            sounds is null ? null : new AudioClipReference(sounds, GameSoundPack.Solved),
            sounds is null ? null : new AudioClipReference(sounds, GameSoundPack.Mistake)));
        return root;
    }

    private static CanvasGroup Group(string name, GameObject root, Color? tint)
    {
        var group = Stretched(name, root);
        // The idle group passes no tint and gets no image, so the card's own colour shows behind
        // it.
        if (tint is { } color)
        {
            Tint(group, color);
        }

        var canvasGroup = group.AddComponent<CanvasGroup>();
        // A look starts transparent and inactive, so none is visible until it is switched to.
        // Whatever Build adds to the group afterwards is created under an inactive parent.
        canvasGroup.Alpha = 0f;
        group.SetActive(false);
        return canvasGroup;
    }

    private static Text Title(CanvasGroup group) =>
        Label(Band("Title", group.GameObject, 0.8f, 1f), 34, TitleColor, TextAlignment.UpperLeft, wrap: false, minSize: 34);

    private static CellInputField Field(string name, CanvasGroup group, int fontSize, Color color, int characterLimit)
    {
        var element = Band(name, group.GameObject, 0.22f, 0.8f);
        var text = Label(Stretched("Text", element), fontSize, color, TextAlignment.MiddleCenter, wrap: false, minSize: 20);
        var widget = element.AddComponent<InputField>();
        widget.TextComponent = text;
        widget.CharacterLimit = characterLimit;
        widget.CaretColor = color;
        var field = element.AddComponent<CellInputField>();
        // CellInputField.Awake already uses the widget, so SetUp has to hand it over before Awake
        // runs. Keep this call right after the component is added.
        field.SetUp(widget);
        return field;
    }

    private static Text Label(GameObject element, int fontSize, Color color, TextAlignment alignment, bool wrap, int minSize)
    {
        var text = element.AddComponent<Text>();
        text.FontSize = fontSize;
        text.MaxSize = fontSize;
        text.MinSize = minSize;
        // Sizing to fit is on only when there is room to shrink: the clue can go from 40 to 22,
        // while a title with 34 for both stays at 34.
        text.BestFit = minSize < fontSize;
        text.WordWrap = wrap;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    private static Image Tint(GameObject element, Color color)
    {
        var image = element.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = CornerRadius;
        // Images and labels made by these helpers let the pointer through to the card. An element
        // built without them must turn this off itself, or it could take the cell's taps.
        image.RaycastTarget = false;
        return image;
    }

    private static GameObject Stretched(string name, GameObject parent)
    {
        var element = new GameObject(name, parent);
        element.RectTransform.Stretch();
        return element;
    }

    /// <summary>A full-width band of the parent between two heights (fractions from the bottom), inset from the edges.</summary>
    private static GameObject Band(string name, GameObject parent, float bottom, float top)
    {
        var element = new GameObject(name, parent);
        var rect = element.RectTransform;
        // The anchors scale with the parent, the inset does not. On a 320-unit card, a band from
        // 0.22 to 0.8 runs from 70.4 to 256 in height and is 288 wide after two insets of 16.
        rect.AnchorMin = new Vector2(0f, bottom);
        rect.AnchorMax = new Vector2(1f, top);
        rect.OffsetMin = new Vector2(Inset, 0f);
        // Only a band touching the parent's top is lowered, by half the inset: the title band from
        // 0.8 to 1 is 64 units high on the card and keeps 56.
        rect.OffsetMax = new Vector2(-Inset, -(top >= 1f ? Inset * 0.5f : 0f));
        return element;
    }
}
