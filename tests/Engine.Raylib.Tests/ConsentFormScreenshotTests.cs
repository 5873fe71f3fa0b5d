/*
 * Checks that the consent form is really drawn, once for each of three languages. Each case sets
 * the language on the shared window host, wires a ConsentSdk to a ConsentDialogPresenter and a
 * temporary preference file, runs frames until the info update reports back, then asks for the
 * form. Shoot returns the picture together with a flag saying whether the presenter holds a form,
 * and the pixel checks run on that picture afterwards.
 */
using Engine.Preferences;
using Engine.RaylibBackend;
using Engine.UI;
using TestSupport.Window;
using Sdk.Consent.Api;
using Sdk.Consent.Internal;

namespace Engine.Raylib.Tests;

/// <summary>The consent SDK stand-in's form drawn in the real window; the picture is kept for a look.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class ConsentFormScreenshotTests
{
    private static readonly Color Backdrop = Color.FromBytes(180, 210, 240);

    private readonly ScreenshotWindow _window;

    public ConsentFormScreenshotTests(ScreenshotWindow window)
    {
        _window = window;
    }

    [SkippableTheory]
    [InlineData("en", "consent_form.png")]
    [InlineData("de", "consent_form_de.png")]
    [InlineData("ru", "consent_form_ru.png")]
    public void The_consent_form_dims_the_game_and_shows_its_card_with_accept_and_refuse(string language, string fileName)
    {
        // A fresh file name for each case means no consent stored by an earlier case can keep the
        // form from being required.
        var preferencesPath = Path.Combine(Path.GetTempPath(), "wordmere-consent-" + Guid.NewGuid().ToString("N") + ".json");
        Pixels pixels;
        bool shown;
        try
        {
            (pixels, shown) = _window.Shoot(fileName, host =>
            {
                host.BackgroundColor = Backdrop;
                var systemLanguage = host.Application.SystemLanguageCode;
                host.Application.SystemLanguageCode = language;
                // The host outlives a single case, so the template may already be registered when
                // the second language runs.
                if (!host.Assets.Contains(ConsentDialog.TemplateKey))
                {
                    host.Assets.RegisterTemplate(ConsentDialog.TemplateKey, ConsentDialog.Build);
                }

                var presenter = new ConsentDialogPresenter(host.Assets, host.Application);
                var sdk = new ConsentSdk(host.FrameLoop, new FilePreferenceStore(preferencesPath), presenter, new ConsentSdkOptions());
                var updated = false;
                sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(false), _ => updated = true);
                // The update's callback arrives while frames run; ten frames bound the wait, so a
                // missing callback cannot hang the test.
                for (var i = 0; i < 10 && !updated; i++)
                {
                    host.RunFrame();
                }

                sdk.LoadAndShowConsentFormIfRequired(_ => { });

                // The form reads the language as it opens; the window's host is shared with later shots.
                host.Application.SystemLanguageCode = systemLanguage;
                return presenter.Current is not null;
            });
        }
        finally
        {
            // File.Delete does nothing when the file was never written, so this also works after
            // an early failure.
            File.Delete(preferencesPath);
        }

        Assert.True(shown, "the form was not shown");
        Assert.Equal((540, 960), (pixels.Width, pixels.Height));

        // 1080x1920 canvas units in a 540x960 window, y down in the picture.
        pixels.AssertColor(10, 10, Color.FromBytes(60, 70, 80), tolerance: 4, what: "the dim layer over the game");
        pixels.AssertColor(50, 480, ConsentDialog.CardColor, tolerance: 4, what: "the card beside its text");
        pixels.AssertColor(100, 580, ConsentDialog.AcceptColor, tolerance: 4, what: "the accept button");
        pixels.AssertColor(100, 655, ConsentDialog.RefuseColor, tolerance: 4, what: "the refuse button");
        Assert.True(pixels.CountDark(100, 230, 440, 300) > 150, "no title drawn");
        Assert.True(pixels.CountDark(80, 320, 460, 470) > 1000, "no message drawn");
        Assert.True(pixels.CountLight(200, 560, 340, 600) > 100, "no label on the accept button");
    }
}
