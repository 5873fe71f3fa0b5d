/*
 * Checks how the localization step narrows the languages to those the remote settings allow and
 * what becomes of a selection that is no longer among them. Each case runs the step on a real
 * LocalizationService with a locale already selected, then compares codes, selection and warnings.
 */
using Autofac;
using Engine.Localization;
using Engine.Localization.Internal;
using Microsoft.Extensions.Logging;
using TestSupport;
using Wordmere.Runtime.Bootstrap.Steps;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Bootstrap.Steps;

public sealed class InitializeLocalizationServiceStepTests
{
    /// <summary>
    /// An empty or null list leaves English alone. With only "ru" and "de" allowed, a selected "fr"
    /// ends on "ru", as English isn't there to fall back to.
    /// </summary>
    [Theory]
    [InlineData("""["EN", "Ru"]""", "en", "en,ru", "en")]
    [InlineData("""["en", "ru", "fr", "de", "pt", "es"]""", "pt", "de,en,es,fr,pt,ru", "pt")]
    [InlineData("[]", "en", "en", "en")]
    [InlineData("null", "ru", "en", "en")]
    [InlineData("""["xx"]""", "en", "en", "en")]
    [InlineData("""["en", "ru"]""", "de", "en,ru", "en")]
    [InlineData("""["ru", "de"]""", "fr", "de,ru", "ru")]
    public async Task Only_the_allowed_languages_stay_and_a_removed_selection_falls_back_to_English(string allowed, string selected, string expectedCodes, string expectedSelected)
    {
        using var data = new TempDataFolder();
        var localization = new LocalizationService(new LocalizationSettings(), data.App) { SelectedLocale = new Locale(selected) };
        var settings = new ApplicationSettings();
        GameJson.Populate($$"""{ "localizationEnable": {{allowed}} }""", settings);
        var builder = new ContainerBuilder();
        builder.RegisterInstance(localization).As<ILocalizationService>();
        builder.RegisterInstance(settings);
        var logger = new RecordingLogger<InitializeLocalizationServiceStep>();

        await new InitializeLocalizationServiceStep(builder.Build(), logger).Initialize(CancellationToken.None);

        Assert.True(localization.IsInitialized);
        // Sorted, so the order in which the service lists its locales doesn't matter.
        Assert.Equal(expectedCodes, string.Join(",", localization.AvailableLocales.Locales.Select(locale => locale.Identifier.Code).Order(StringComparer.Ordinal)));
        Assert.Equal(expectedSelected, localization.SelectedLocale.Identifier.Code);
        // Works both ways: the unknown "xx" must give a warning, and the other cases must give
        // none.
        Assert.Equal(allowed == """["xx"]""", logger.Lines.Any(line => line.Level == LogLevel.Warning));
    }
}
