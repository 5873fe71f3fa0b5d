/*
 * Draws the settings pages in a real window and checks colours and dark pixels at fixed places in
 * the picture. For each row of Shots the test works out a file name and calls window.Shoot, whose
 * callback Arrange sets the locale, registers templates, spawns the page and runs frames until it
 * has faded in. The window and the localization service are shared between the cases, so Arrange
 * has to cope with what earlier ones left behind.
 */
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.RaylibBackend;
using Engine.UI;
using Systems.UISystem;
using TestSupport.Window;
using Wordmere.Runtime.SettingsMenu.Pages;

namespace Wordmere.Tests.SettingsMenu;

/// <summary>
/// The four settings pages in the real window (half scale: 540 x 960 pixels), in English and German, and the
/// ads-preferences page with tracking limited and not; the pictures are kept for a look.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class SettingsPageScreenshotTests(ScreenshotWindow window)
{
    /// <summary>
    /// Static because the templates are registered once and keep using the service they were given.
    /// Later cases must switch the locale on that instance; a new one would not reach the
    /// templates.
    /// </summary>
    private static LocalizationService? _localization;

    /// <summary>
    /// Two locales with five shots each give ten cases; the ads page appears twice per locale, once
    /// for each tracking state.
    /// </summary>
    public static TheoryData<Type, string, bool> Shots
    {
        get
        {
            var shots = new TheoryData<Type, string, bool>();
            foreach (var locale in new[] { "en", "de" })
            {
                shots.Add(typeof(MainPage), locale, false);
                shots.Add(typeof(AboutPage), locale, false);
                shots.Add(typeof(PrivacyPage), locale, false);
                shots.Add(typeof(AdsPreferencesPage), locale, true);
                shots.Add(typeof(AdsPreferencesPage), locale, false);
            }

            return shots;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Shots))]
    public void The_page_shows_its_header_and_rows_on_the_games_background(Type type, string locale, bool trackingLimited)
    {
        Utils.TryGetAddressableKey(type, out var key);
        // The suffix keeps the two ads-page pictures of a locale from overwriting each other. The
        // key is lowercased and its spaces become underscores, so "Some Page" in German would give
        // settings_some_page_de.png.
        var suffix = type == typeof(AdsPreferencesPage) ? (trackingLimited ? "_limited" : "_not_limited") : string.Empty;
        var file = "settings_" + key.ToLowerInvariant().Replace(' ', '_') + suffix + "_" + locale + ".png";
        var pixels = window.Shoot(file, host => Arrange(host, type, locale, trackingLimited));

        pixels.AssertColor(8, 940, SettingsPageLayout.BackgroundColor, tolerance: 4, what: "the page's background");

        // The round back button left of the title, on the header's band.
        pixels.AssertColor(40, 55, SettingsPageLayout.RowColor, tolerance: 4, what: "the back button");
        // These are lower bounds on dark pixels in a rectangle: they show that text was drawn, not
        // what it says.
        Assert.True(pixels.CountDark(120, 20, 420, 90) > 150, "no title");
        Assert.True(pixels.CountDark(30, 120, 510, 600) > 400, "no text on the page");
    }

    private static void Arrange(RaylibWindowHost host, Type type, string locale, bool trackingLimited)
    {
        _localization ??= new LocalizationService(new LocalizationSettings(), host.Application);
        _localization.SelectedLocale = new Locale(locale);
        if (!host.Assets.Contains(MainPage.TemplateKey))
        {
            // Checked separately, since the root template can already be registered while the
            // settings pages are not.
            if (!host.Assets.Contains(UIRootTemplate.Key))
            {
                host.Assets.RegisterTemplate(UIRootTemplate.Key, UIRootTemplate.Build);
            }

            new SettingsPageTemplates(_localization).RegisterTemplates(host.Assets);
        }

        var root = host.Assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!;
        var ui = new UISystem(0, root, host.Assets);
        // The page type is known only at run time, so the generic SpawnScreen is closed over it by
        // reflection. The casts after the call give null for other pages, so each setup runs only
        // on its own page.
        var spawn = typeof(UISystem).GetMethod(nameof(UISystem.SpawnScreen))!.MakeGenericMethod(type);
        var page = (SettingsPage)spawn.Invoke(ui, null)!;
        (page as MainPage)?.WithRestorePurchasesButtonEnabled(false).WithSoundSwitcherState(true);
        (page as AdsPreferencesPage)?.WithAdTrackingLimited(trackingLimited);

        var group = page.GameObject.GetComponent<CanvasGroup>()!;
        // The page fades in, and a picture taken earlier would show blended colours. The limit of
        // 2000 frames lets a page that never becomes opaque fail on its pixels instead of hanging
        // the run.
        for (var i = 0; i < 2000 && group.Alpha < 1f; i++)
        {
            host.RunFrame();
        }
    }
}
