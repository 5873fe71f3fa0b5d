using Sdk.StandIns;

namespace Sdk.Consent.Internal;

/// <summary>
/// The consent form's texts in the six languages the SDK knows; any other language reads English. The SDK follows the
/// device's language, not the game's choice, since it asks before the game has picked one.
/// </summary>
public sealed record ConsentTexts(string Title, string Message, string Accept, string Refuse)
{
    public static readonly ConsentTexts English = new(
        "Your privacy",
        "We and our partners would like to use data from this device to personalise the ads you see and to measure how they perform. Do you agree?",
        "Accept",
        "Refuse");

    private static readonly Dictionary<string, ConsentTexts> ByLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = English,
        ["de"] = new(
            "Ihre Privatsphäre",
            "Wir und unsere Partner möchten Daten von diesem Gerät nutzen, um die Werbung, die Sie sehen, zu personalisieren und ihre Leistung zu messen. Sind Sie einverstanden?",
            "Akzeptieren",
            "Ablehnen"),
        ["es"] = new(
            "Tu privacidad",
            "Nosotros y nuestros socios queremos usar datos de este dispositivo para personalizar los anuncios que ves y medir su rendimiento. ¿Estás de acuerdo?",
            "Aceptar",
            "Rechazar"),
        ["fr"] = new(
            "Votre vie privée",
            "Nos partenaires et nous souhaitons utiliser les données de cet appareil pour personnaliser les publicités que vous voyez et mesurer leurs performances. Acceptez-vous ?",
            "Accepter",
            "Refuser"),
        ["pt"] = new(
            "A sua privacidade",
            "Nós e os nossos parceiros gostaríamos de usar dados deste dispositivo para personalizar os anúncios que vê e medir o seu desempenho. Concorda?",
            "Aceitar",
            "Recusar"),
        ["ru"] = new(
            "Ваша конфиденциальность",
            "Мы и наши партнёры хотели бы использовать данные с этого устройства, чтобы подбирать для вас рекламу и оценивать её эффективность. Вы согласны?",
            "Принять",
            "Отказаться"),
    };

    public static IReadOnlyCollection<string> Languages => ByLanguage.Keys;

    /// <summary>The texts of a language code ("de", "pt-BR"); English for a language the SDK does not know.</summary>
    public static ConsentTexts For(string? languageCode) => LanguageTexts.For(ByLanguage, languageCode, English);
}
