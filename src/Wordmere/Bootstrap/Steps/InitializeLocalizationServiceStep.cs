/*
 * Narrows the game's languages to those the configuration allows and keeps the selection valid.
 * Initialize awaits the localization service before reading its locales, AllowedCodes turns the
 * configured list into a set of codes, and locales outside that set are removed. The selection is
 * checked last, against what remains.
 */
using Autofac;
using Engine.Localization;
using Microsoft.Extensions.Logging;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Step 11: waits for the string tables, then keeps only the languages the configuration allows. A list that allows
/// none of the game's languages keeps English; when the selected language goes, English is selected.
/// </summary>
public sealed class InitializeLocalizationServiceStep(ILifetimeScope container, ILogger<InitializeLocalizationServiceStep> logger) : IInitialSequenceStep
{
    public const string FallbackCode = LocalizationSettings.FallbackLocaleCode;

    public async Task Initialize(CancellationToken cancellationToken)
    {
        var localization = container.Resolve<ILocalizationService>();
        await localization.InitializeAsync(cancellationToken);

        var provider = localization.AvailableLocales;
        // The settings are resolved here, not in the constructor, because this step is built with
        // the whole list before any step has run.
        var allowed = AllowedCodes(container.Resolve<ApplicationSettings>().LocalizationEnable, provider);
        foreach (var locale in provider.Locales.ToList())
        {
            if (!allowed.Contains(locale.Identifier.Code))
            {
                provider.RemoveLocale(locale);
            }
        }

        localization.AvailableLocales = provider;
        if (provider.GetLocale(localization.SelectedLocale.Identifier.Code) is null)
        {
            // The fallback may itself have been removed: with en, de and fr present, en selected
            // and only de allowed, this takes the first one left, de.
            var replacement = provider.GetLocale(FallbackCode) ?? provider.Locales[0];
            // Logged before the assignment below, which would overwrite the removed language's
            // code.
            logger.LogInformation("The language {Removed} is not offered; {Selected} is selected instead.", localization.SelectedLocale.Identifier.Code, replacement.Identifier.Code);
            localization.SelectedLocale = replacement;
        }
    }

    private HashSet<string> AllowedCodes(IReadOnlyList<string>? enabled, IAvailableLocales provider)
    {
        // Null counts as empty, blanks are dropped and case is folded: ["EN", " ", "en"] gives the
        // single code en.
        var codes = (enabled ?? []).Where(code => !string.IsNullOrWhiteSpace(code)).Select(code => code.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        if (codes.Count == 0 || !provider.Locales.Any(locale => codes.Contains(locale.Identifier.Code)))
        {
            if (codes.Count > 0)
            {
                logger.LogWarning("The allowed languages [{Codes}] name none the game has; English stays.", string.Join(", ", codes));
            }

            return [FallbackCode];
        }

        return codes;
    }
}
