namespace Sdk.StandIns;

/// <summary>How a stand-in picks the texts of its own screens: by the language part of a code ("de", "pt-BR").</summary>
public static class LanguageTexts
{
    /// <summary>The texts of <paramref name="languageCode"/>'s language, or <paramref name="fallback"/> for an empty or unknown one.</summary>
    public static T For<T>(IReadOnlyDictionary<string, T> byLanguage, string? languageCode, T fallback)
    {
        ArgumentNullException.ThrowIfNull(byLanguage);
        if (string.IsNullOrEmpty(languageCode))
        {
            return fallback;
        }

        return byLanguage.TryGetValue(languageCode.Split('-', '_')[0], out var texts) ? texts : fallback;
    }
}
