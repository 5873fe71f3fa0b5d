/*
 * Renders dialogs in a real window and samples the pixels, so that a missing dim, card, main
 * button or text is noticed. Shots lists pairs of dialog type and locale. For each pair the test
 * hands Arrange to the window, which builds the UI on its host, spawns the dialog and runs frames
 * until it has faded in; the picture is then checked. The localization service is shared by all
 * cases, so each of them selects its locale anew.
 */
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.RaylibBackend;
using Engine.UI;
using Systems.UISystem;
using TestSupport.Window;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.RateUs;
using Wordmere.Runtime.Screens;

namespace Wordmere.Tests.Dialogs;

/// <summary>
/// Every dialog over the splash screen's colour in the real window (half scale: 540 x 960 pixels), in English, and
/// the ones with the longest texts in Russian and German too; the pictures are kept for a look.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class DialogScreenshotTests(ScreenshotWindow window)
{
    /// <summary>
    /// DialogBed.Register does nothing for a catalogue that already has the templates, so those
    /// keep the service they were first given. Reusing that service lets a later case's locale
    /// reach them.
    /// </summary>
    private static LocalizationService? _localization;

    public static TheoryData<Type, string> Shots
    {
        get
        {
            var shots = new TheoryData<Type, string>();
            foreach (var type in new[]
                     {
                         typeof(ConnectionLostDialog), typeof(NoVideoAvailableDialog), typeof(RestorePurchaseCompleteDialog),
                         typeof(DeleteMyDataDialog), typeof(DeleteMyDataConfirmationDialog), typeof(DeleteMyDataFarewellDialog),
                         typeof(DoYouLikeAppDialog), typeof(NoAdsDialog), typeof(RestartLevelDialog), typeof(PauseDialog),
                         typeof(TryAgainDialog), typeof(ForceUpdateDialog),
                     })
            {
                shots.Add(type, "en");
            }

            // Twelve English shots plus three dialogs in two more languages make 18 cases.
            foreach (var locale in new[] { "ru", "de" })
            {
                shots.Add(typeof(NoAdsDialog), locale);
                shots.Add(typeof(RestartLevelDialog), locale);
                shots.Add(typeof(ForceUpdateDialog), locale);
            }

            return shots;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Shots))]
    public void The_dialog_shows_its_card_with_texts_and_buttons(Type type, string locale)
    {
        Utils.TryGetAddressableKey(type, out var key);
        // A key of "Pause Dialog" in English gives dialog_pause_dialog_en.png. The locale in the
        // name keeps pictures of the same dialog from overwriting each other.
        var file = "dialog_" + key.ToLowerInvariant().Replace(' ', '_') + "_" + locale + ".png";
        var pixels = window.Shoot(file, host => Arrange(host, type, locale));

        // The dim darkens the screen around the card.
        var corner = pixels.At(8, 8);
        var background = SplashscreenLayout.BackgroundColor.ToRaylib();
        // Red and green must each be more than 60 steps of 255 below the plain background.
        Assert.True(corner.R < background.R - 60 && corner.G < background.G - 60, $"the screen is not dimmed: {corner}");

        // The card's face at its left margin, at the height of the middle of the screen.
        pixels.AssertColor(52, 480, DialogLayout.CardColor, tolerance: 4, what: "the card");

        // A coloured main button and dark text on the card.
        var filled = pixels.Count(40, 100, 500, 860, c => Near(c, DialogLayout.PrimaryColor) || Near(c, DialogLayout.DangerColor));
        // More than a solid square of 100 by 100 pixels, so small specks of a button colour do not
        // pass. Either colour counts, as the main button can have the one or the other.
        Assert.True(filled > 10000, $"no main button on the card ({filled} pixels)");
        Assert.True(pixels.CountDark(40, 100, 500, 860) > 400, "no text on the card");
    }

    private static void Arrange(RaylibWindowHost host, Type type, string locale)
    {
        _localization ??= new LocalizationService(new LocalizationSettings(), host.Application);
        // Selected before the dialog is spawned, so that it comes up in the case's language.
        _localization.SelectedLocale = new Locale(locale);
        DialogBed.Register(host.Assets, _localization);
        host.BackgroundColor = SplashscreenLayout.BackgroundColor;

        var root = host.Assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!;
        var ui = new UISystem(0, root, host.Assets);
        // The dialog type is known only at run time, so the generic method is closed over it by
        // reflection. An exception thrown inside it arrives wrapped in a
        // TargetInvocationException.
        var spawn = typeof(UISystem).GetMethod(nameof(UISystem.SpawnDialog))!.MakeGenericMethod(type);
        var dialog = (UIDialog)spawn.Invoke(ui, null)!;
        (dialog as NoAdsDialog)?.WithPriceText(locale == "en" ? "$1.99" : "1,99 €");
        (dialog as RestartLevelDialog)?.WithLevelNumberEnabled(true, 41);

        var group = dialog.GameObject.GetComponent<CanvasGroup>()!;
        // Ends once the dialog is fully opaque, since a half-faded card would miss its expected
        // colours. The limit of 2000 frames keeps a fade that never completes from hanging the
        // run; the pixel checks then judge whatever is drawn.
        for (var i = 0; i < 2000 && group.Alpha < 1f; i++)
        {
            host.RunFrame();
        }
    }

    /// <summary>
    /// Allows four steps per channel and ignores alpha: a wanted red of 200 accepts 196 to 204.
    /// </summary>
    private static bool Near(Raylib_cs.Color actual, Color expected)
    {
        var wanted = expected.ToRaylib();
        return Math.Abs(actual.R - wanted.R) <= 4 && Math.Abs(actual.G - wanted.G) <= 4 && Math.Abs(actual.B - wanted.B) <= 4;
    }
}
