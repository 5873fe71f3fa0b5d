/*
 * Holds the ten texts the simulated ads show, one instance per language, and picks the instance
 * for a language code. For hands the table, the code and English as the fallback to LanguageTexts.
 * AdOverlay and BannerStrip then read the chosen record: some texts are shown as they stand, while
 * those with {0} are patterns filled by string.Format with a name, the custom data or whole
 * seconds.
 */
using Sdk.StandIns;

namespace Sdk.Ads.Internal;

/// <summary>The texts of the simulated ads, in the six languages the network knows; any other language reads English.</summary>
public sealed record AdTexts(
    string Title,
    string BannerTitle,
    string Notice,
    string Network,
    string Placement,
    string RewardIn,
    string RewardEarned,
    string CloseIn,
    string Close,
    string CustomData)
{
    /// <summary>
    /// The arguments are matched to the record's parameters by position alone, and as they are all
    /// strings the compiler does not notice two swapped ones. Must stay above ByLanguage: static
    /// fields are initialised in textual order, so below it the "en" entry would be null.
    /// </summary>
    public static readonly AdTexts English = new(
        "Simulated ad",
        "Simulated banner ad",
        "This ad is simulated: nothing here comes from a real advertiser.",
        "Network: {0}",
        "Placement: {0}",
        "Reward in {0} s",
        "Reward earned!",
        "You can close in {0} s",
        "Close",
        "Custom data: {0}");

    /// <summary>
    /// Keys match in any letter case, so "FR" finds "fr". A translation has to keep {0} where
    /// English has it, or the value is left out: with 4.2 seconds left the overlay rounds up to 5,
    /// and "Reward in {0} s" reads "Reward in 5 s".
    /// </summary>
    private static readonly Dictionary<string, AdTexts> ByLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = English,
        ["ru"] = new(
            "Имитация рекламы",
            "Имитация рекламного баннера",
            "Это ненастоящая реклама: здесь нет ничего от реального рекламодателя.",
            "Сеть: {0}",
            "Место показа: {0}",
            "Награда через {0} с",
            "Награда получена!",
            "Закрыть можно через {0} с",
            "Закрыть",
            "Данные показа: {0}"),
        ["fr"] = new(
            "Publicité simulée",
            "Bannière publicitaire simulée",
            "Cette publicité est simulée : rien ici ne vient d'un véritable annonceur.",
            "Réseau : {0}",
            "Emplacement : {0}",
            "Récompense dans {0} s",
            "Récompense obtenue !",
            "Fermeture possible dans {0} s",
            "Fermer",
            "Données du placement : {0}"),
        ["de"] = new(
            "Simulierte Werbung",
            "Simuliertes Werbebanner",
            "Diese Werbung ist simuliert: Nichts hier stammt von einem echten Werbetreibenden.",
            "Netzwerk: {0}",
            "Platzierung: {0}",
            "Belohnung in {0} s",
            "Belohnung erhalten!",
            "Schließen in {0} s möglich",
            "Schließen",
            "Zusatzdaten: {0}"),
        ["pt"] = new(
            "Anúncio simulado",
            "Banner de anúncio simulado",
            "Este anúncio é simulado: nada aqui vem de um anunciante real.",
            "Rede: {0}",
            "Posicionamento: {0}",
            "Recompensa em {0} s",
            "Recompensa recebida!",
            "Pode fechar em {0} s",
            "Fechar",
            "Dados personalizados: {0}"),
        ["es"] = new(
            "Anuncio simulado",
            "Banner publicitario simulado",
            "Este anuncio es simulado: nada de lo que ves viene de un anunciante real.",
            "Red: {0}",
            "Ubicación: {0}",
            "Recompensa en {0} s",
            "¡Recompensa conseguida!",
            "Podrás cerrar en {0} s",
            "Cerrar",
            "Datos personalizados: {0}"),
    };

    /// <summary>
    /// Lists the table's own keys, so a regional code such as "pt-BR" is not among them.
    /// </summary>
    public static IReadOnlyCollection<string> Languages => ByLanguage.Keys;

    /// <summary>The texts of a language code ("fr", "pt-BR"); English for a language the network does not know.</summary>
    public static AdTexts For(string? languageCode) => LanguageTexts.For(ByLanguage, languageCode, English);
}
