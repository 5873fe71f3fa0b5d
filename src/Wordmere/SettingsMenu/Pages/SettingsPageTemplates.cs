/*
 * Builds the object trees of the four settings pages in code and registers a builder for each in
 * the asset catalogue under the page's own template key. The builders follow one sequence: begin a
 * layout with a title key, add the back and close buttons, add the page's rows or paragraphs, then
 * finish with a callback that hands those parts to the page's SetUp. The parts are passed by
 * position, so a builder and its page's SetUp must change together. The localization service is
 * shared by the builders.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Systems.AudioService;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.UiElements.Templates;

namespace Wordmere.Runtime.SettingsMenu.Pages;

/// <summary>The four settings pages as their templates lay them out.</summary>
public sealed class SettingsPageTemplates : ITemplateSource
{
    /// <summary>
    /// The clip name that is paired with the game sound pack to make the switcher's sound
    /// reference.
    /// </summary>
    public const string SwitchSound = "switch";

    private readonly ILocalizationService _localization;

    public SettingsPageTemplates(ILocalizationService localization)
    {
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
    }

    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        // The pack is looked up during registration, but its Value is read inside the lambda
        // below, so not before the main page's template is built.
        var sounds = GameSoundPack.Of(catalogue);
        catalogue.RegisterTemplate(MainPage.TemplateKey, () => BuildMain(new AudioClipReference(sounds.Value, SwitchSound)));
        catalogue.RegisterTemplate(AboutPage.TemplateKey, BuildAbout);
        catalogue.RegisterTemplate(PrivacyPage.TemplateKey, BuildPrivacy);
        catalogue.RegisterTemplate(AdsPreferencesPage.TemplateKey, BuildAdsPreferences);
    }

    private GameObject BuildMain(AudioClipReference switchSound)
    {
        var layout = SettingsPageLayout.Begin(MainPage.TemplateKey, "settings_title", _localization);
        var back = layout.BackButton();
        var close = layout.CloseButton();
        var soundRow = layout.ControlRow("Sound Row", "settings_sound");
        var sound = UiElementTemplates.BuildSwitcher(soundRow, switchSound);
        sound.GameObject.Name = "Sound Switcher";
        // With both anchors and the pivot at (1, 0.5), the offset is measured from the middle of
        // the row's right edge: -40 leaves the switcher's right side 40 units inside the row, at
        // mid-height, whatever its width.
        var rect = sound.RectTransform;
        rect.AnchorMin = new Vector2(1f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(-40f, 0f);
        var howToPlay = layout.ButtonRow("How To Play Button", "settings_how_to_play");
        var about = layout.ButtonRow("About Button", "settings_about");
        var removeAds = layout.ButtonRow("Remove Ads Button", "settings_remove_ads");
        var restore = layout.ButtonRow("Restore Purchases Button", "settings_restore_purchases");
        return layout.Finish<MainPage>(page => page.SetUp(back, close, sound, howToPlay, about, removeAds, restore));
    }

    private GameObject BuildAbout()
    {
        var layout = SettingsPageLayout.Begin(AboutPage.TemplateKey, "settings_about_title", _localization);
        var back = layout.BackButton();
        var close = layout.CloseButton();
        var privacy = layout.ButtonRow("Privacy Settings Button", "settings_privacy_settings");
        var policy = layout.ButtonRow("Privacy Policy Button", "settings_privacy_policy");
        var terms = layout.ButtonRow("Terms Of Service Button", "settings_terms_of_service");
        return layout.Finish<AboutPage>(page => page.SetUp(back, close, privacy, policy, terms));
    }

    private GameObject BuildPrivacy()
    {
        var layout = SettingsPageLayout.Begin(PrivacyPage.TemplateKey, "settings_privacy_title", _localization);
        var back = layout.BackButton();
        var close = layout.CloseButton();
        var adsPreferences = layout.ButtonRow("Ads Preferences Button", "settings_ads_preferences");
        // This row passes its own ink where the other button rows leave the argument out, which
        // sets the destructive action apart.
        var delete = layout.ButtonRow("Delete My Data Button", "settings_delete_my_data", SettingsPageLayout.DangerInk);
        return layout.Finish<PrivacyPage>(page => page.SetUp(back, close, adsPreferences, delete));
    }

    private GameObject BuildAdsPreferences()
    {
        var layout = SettingsPageLayout.Begin(AdsPreferencesPage.TemplateKey, "settings_ads_preferences_title", _localization);
        var back = layout.BackButton();
        var close = layout.CloseButton();
        // Both notices and both platforms' instructions go into the template, and nothing is
        // chosen here. AdsPreferencesState passes the tracking flag to the page after spawning it.
        var limited = layout.Paragraph("Personalization Limited Text", "settings_ads_limited", 200f);
        var notLimited = layout.Paragraph("Personalization Not Limited Text", "settings_ads_not_limited", 200f);
        var android = layout.Paragraph("Instructions Android", "settings_ads_instructions_android", 420f);
        var ios = layout.Paragraph("Instructions iOS", "settings_ads_instructions_ios", 420f);
        return layout.Finish<AdsPreferencesPage>(page => page.SetUp(back, close, limited, notLimited, android, ios));
    }
}
