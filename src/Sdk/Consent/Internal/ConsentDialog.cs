/*
 * Builds and drives the consent form's object tree. Build creates the canvas, the dimming layer,
 * the card, the texts and the buttons, and hands the parts that change or are pressed to a
 * ConsentDialog on the root. ConsentDialogPresenter then instantiates the template, calls Fill
 * with the texts of the device's language, listens to Accept and Refuse, and calls Close on the
 * first press. The component holds no answer itself.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Sdk.Consent.Internal;

/// <summary>
/// The consent form: a dimmed screen with a card that asks for consent to personalised ads, with accept and refuse
/// buttons. It sits on its own canvas above everything else and catches every touch while it is up. The SDK's
/// installer contributes it to the catalogue under <see cref="TemplateKey"/>.
/// </summary>
public sealed class ConsentDialog : Component
{
    public const string TemplateKey = "Consent Form";
    public const string RootName = TemplateKey;
    /// <summary>
    /// Lower than the debug console's 32600, so the console can still open over this form.
    /// </summary>
    public const int SortingOrder = 30000;

    public static readonly Color DimColor = Color.FromBytes(0, 0, 0, 170);
    public static readonly Color CardColor = Color.FromBytes(250, 250, 252);
    public static readonly Color AcceptColor = Color.FromBytes(46, 140, 90);
    public static readonly Color RefuseColor = Color.FromBytes(214, 218, 226);

    private static readonly Color Ink = Color.FromBytes(28, 32, 44);

    /// <summary>
    /// These references are set by Build's callback and stay null on a component added any other
    /// way. The text getters then read as empty, while Accept and Refuse throw, since a form
    /// without its buttons could not be answered.
    /// </summary>
    private Text? _title;
    private Text? _message;
    private Button? _accept;
    private Text? _acceptLabel;
    private Button? _refuse;
    private Text? _refuseLabel;

    public GameObject Root => GameObject;

    public Button Accept => _accept ?? throw new InvalidOperationException("The consent form has no accept button.");

    public Button Refuse => _refuse ?? throw new InvalidOperationException("The consent form has no refuse button.");

    public string TitleText => _title?.Value ?? "";

    public string MessageText => _message?.Value ?? "";

    public string AcceptText => _acceptLabel?.Value ?? "";

    public string RefuseText => _refuseLabel?.Value ?? "";

    /// <summary>The form's template, in English: a fresh tree outside any scene.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(RootName);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var dim = new GameObject("Dim", root);
        dim.RectTransform.Stretch();
        dim.AddComponent<Image>().Color = DimColor;

        // The card is 920 wide and its title and message 820, which leaves 100 units of width for
        // the margins.
        var card = ElementLayout.Place(new GameObject("Card", root), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 900));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = CardColor;
        cardImage.CornerRadius = 40;

        var title = ElementLayout.Place(new GameObject("Title", card), new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 90));
        var titleText = ElementLayout.AddLabel(title, ConsentTexts.English.Title, 64, Ink, TextAlignment.MiddleCenter);

        var message = ElementLayout.Place(new GameObject("Message", card), new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(820, 380));
        var messageText = ElementLayout.AddLabel(message, ConsentTexts.English.Message, 42, Ink, TextAlignment.UpperCenter);
        // The message is a few sentences long, so it has to wrap within its 820 units instead of
        // running on as one line.
        messageText.WordWrap = true;

        // The two offsets from the bottom, 250 and 100, are 150 apart; with buttons 120 high that
        // leaves a gap of 30. A taller button needs offsets further apart.
        var accept = AddButton(card, "Accept Button", ConsentTexts.English.Accept, AcceptColor, Color.White, new Vector2(0, 250), out var acceptLabel);
        var refuse = AddButton(card, "Refuse Button", ConsentTexts.English.Refuse, RefuseColor, Ink, new Vector2(0, 100), out var refuseLabel);
        // The component goes on the root, so destroying its object in Close takes the whole form
        // with it.
        root.AddComponent<ConsentDialog>(dialog =>
        {
            dialog._title = titleText;
            dialog._message = messageText;
            dialog._accept = accept;
            dialog._acceptLabel = acceptLabel;
            dialog._refuse = refuse;
            dialog._refuseLabel = refuseLabel;
        });
        return root;
    }

    /// <summary>
    /// Replaces the English template texts. It touches only the labels, so listeners on the buttons
    /// are unaffected.
    /// </summary>
    public void Fill(ConsentTexts texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        SetText(_title, texts.Title);
        SetText(_message, texts.Message);
        SetText(_acceptLabel, texts.Accept);
        SetText(_refuseLabel, texts.Refuse);
    }

    /// <summary>
    /// The form is destroyed, not hidden, so it cannot be shown again; the presenter instantiates a
    /// new copy for each Show.
    /// </summary>
    public void Close() => GameObject.Destroy(GameObject);

    private static Button AddButton(GameObject card, string name, string label, Color color, Color labelColor, Vector2 fromBottom, out Text text) =>
        ElementLayout.AddRoundButton(card, name, label, color, labelColor, fromBottom, new Vector2(760, 120), out text);

    private static void SetText(Text? text, string value)
    {
        // A missing label is skipped, so the remaining texts are still filled in.
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
