using System.Numerics;
using Engine.Assets;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.Dialogs;

/// <summary>
/// The streak popup's layout: no dim, so the level stays in sight and takes its taps; a card a little above the
/// middle with the icon standing out of its top edge, the title and the subtitle; the confetti bursts from behind the
/// icon and falls behind the card, so the texts stay readable.
/// </summary>
public sealed class AnswerStreakDialogTemplate : ITemplateSource
{
    public const float CardWidth = 800f;
    public const float CardHeight = 340f;

    public static readonly Vector2 CardAnchor = new(0.5f, 0.62f);

    public static readonly Color CardColor = Color.FromBytes(255, 252, 244);
    public static readonly Color TitleColor = Color.FromBytes(232, 106, 26);

    private readonly ILocalizationService _localization;
    private readonly StreakIconPack _iconPack;

    public AnswerStreakDialogTemplate(ILocalizationService localization, StreakIconPack iconPack)
    {
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
        _iconPack = iconPack ?? throw new ArgumentNullException(nameof(iconPack));
    }

    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        catalogue.RegisterTemplate(AnswerStreakDialog.TemplateKey, Build);
    }

    public GameObject Build()
    {
        var root = new GameObject(AnswerStreakDialog.TemplateKey);
        root.RectTransform.Stretch();

        var confettiObject = ElementLayout.Place(new GameObject("Confetti", root), CardAnchor, new Vector2(0f, (CardHeight / 2f) + 20f), Vector2.Zero);
        var confetti = confettiObject.AddComponent<ParticleBurst>();
        confetti.Count = 90;

        var card = ElementLayout.Place(new GameObject("Card", root), CardAnchor, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = CardColor;
        cardImage.CornerRadius = 56f;
        cardImage.RaycastTarget = false;

        var icon = ElementLayout.Place(new GameObject("Icon", card), new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(240f, 240f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        var title = Label(card, "Title", 96f, -115f, 76f, TitleColor);
        var subtitle = Label(card, "Subtitle", 90f, -215f, 46f, DialogLayout.Ink);

        root.AddComponent<AnswerStreakDialog>(dialog => dialog.SetUp(title, subtitle, iconImage, confetti, _iconPack, _localization));
        return root;
    }

    /// <summary>A line of the card whose top lies <paramref name="top"/> below the card's top edge (a negative number).</summary>
    private static Text Label(GameObject card, string name, float height, float top, float size, Color color)
    {
        var element = ElementLayout.Place(new GameObject(name, card), new Vector2(0.5f, 1f), new Vector2(0f, top - (height / 2f)), new Vector2(CardWidth - 80f, height));
        var text = ElementLayout.AddLabel(element, string.Empty, size, color);
        text.BestFit = true;
        text.MinSize = 28;
        text.MaxSize = (int)size;
        return text;
    }
}
