/*
 * Tests the game's dialogs on a headless host: which answers each one offers, what closes it,
 * which buttons only raise events, when a sound plays and how texts are filled in at run time.
 * DialogBed supplies the host, the UI and the templates; its Show spawns a dialog and advances
 * half a second, so that it has faded in before it is used. After a click the tests advance the
 * host themselves before they read the effect. Spawn does the same as Show for a type known only
 * at run time.
 */
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.RateUs;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Dialogs;

public sealed class DialogTests
{
    private const string Confirm = DialogTemplates.ConfirmButtonName;
    private const string Cancel = DialogTemplates.CancelButtonName;

    /// <summary>
    /// The flags say whether the dialog has a confirm and a cancel button. PauseDialog can only be
    /// cancelled, and the last two have neither, so no answer is tried on them.
    /// </summary>
    public static TheoryData<Type, bool, bool> Answers => new()
    {
        { typeof(ConnectionLostDialog), true, false },
        { typeof(NoVideoAvailableDialog), true, false },
        { typeof(RestorePurchaseCompleteDialog), true, false },
        { typeof(DeleteMyDataFarewellDialog), true, false },
        { typeof(DeleteMyDataDialog), true, true },
        { typeof(DeleteMyDataConfirmationDialog), true, true },
        { typeof(DoYouLikeAppDialog), true, true },
        { typeof(NoAdsDialog), true, true },
        { typeof(RestartLevelDialog), true, true },
        { typeof(PauseDialog), false, true },
        { typeof(TryAgainDialog), false, false },
        { typeof(ForceUpdateDialog), false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Each_dialog_has_its_answers_and_closes_itself_by_them(Type type, bool hasConfirm, bool hasCancel)
    {
        using var bed = new DialogBed();
        var dialog = Spawn(bed, type);
        // A type without an addressable key makes the expected name null, so the missing key shows
        // up as a mismatch with the dialog's name.
        Assert.Equal(Utils.TryGetAddressableKey(type, out var key) ? key : null, dialog.Name);
        Assert.Equal(hasConfirm, dialog.ConfirmButton is not null);
        Assert.Equal(hasCancel, dialog.CancelButton is not null);

        // Every shown text comes from the tables: none is blank or a bare key.
        var texts = dialog.GameObject.GetComponentsInChildren<Text>().Select(text => text.Value).Where(value => value.Length > 0).ToList();
        // Without this the next check would pass on an empty list. That check relies on table keys
        // such as restart_dialog_text having underscores, so a failed look-up that shows its key
        // is caught.
        Assert.NotEmpty(texts);
        Assert.DoesNotContain(texts, value => value.Contains('_'));

        // Confirm is preferred where both exist, so Cancel is pressed for PauseDialog alone, and
        // the expected response below follows the same choice.
        var button = dialog.ConfirmButton ?? dialog.CancelButton;
        if (button is null)
        {
            return;
        }

        // The wait begins before the click, so the answer arrives while someone is listening; the
        // half second after the click leaves time for the dialog to close and be destroyed.
        var response = dialog.WaitForResponse();
        Assert.True(bed.Host.Click(button.GameObject));
        bed.Host.Advance(0.5);
        Assert.True(response.IsCompletedSuccessfully);
        Assert.Equal(hasConfirm ? DialogResponse.Confirmed : DialogResponse.Canceled, await response);
        Assert.True(dialog.WaitForDestroy().IsCompleted);
    }

    [Fact]
    public void A_question_destroyed_unanswered_cancels_the_wait_for_its_answer()
    {
        using var bed = new DialogBed();
        var dialog = bed.Show<DoYouLikeAppDialog>();
        var response = dialog.WaitForResponse();

        GameObject.Destroy(dialog.GameObject);
        bed.Host.Step();

        // The task itself is cancelled, which differs from the answer DialogResponse.Canceled:
        // whoever awaits it gets an OperationCanceledException and must not take it for a pressed
        // button.
        Assert.True(response.IsCanceled);
    }

    [Fact]
    public void The_event_buttons_raise_their_events_and_leave_the_dialog_open()
    {
        using var bed = new DialogBed();
        var raised = new List<string>();
        // The three dialogs are stacked in the order they are shown, so the clicks below start
        // with the last one.
        var pause = bed.Show<PauseDialog>();
        pause.LobbyButtonClicked += () => raised.Add("lobby");
        pause.SettingsButtonClicked += () => raised.Add("settings");
        pause.RestartButtonClicked += () => raised.Add("pause restart");
        var tryAgain = bed.Show<TryAgainDialog>();
        tryAgain.GetMoreLivesClicked += () => raised.Add("more lives");
        tryAgain.RestartClicked += () => raised.Add("try-again restart");
        var update = bed.Show<ForceUpdateDialog>();
        update.UpdateButtonClicked += () => raised.Add("update");

        // Each on top in turn, pressed twice: the dialog stays and its button keeps working.
        foreach (var name in new[] { "Update Button", "Update Button" })
        {
            Assert.True(bed.Host.Click(bed.Part(update, name)));
            bed.Host.Advance(0.5);
        }

        // The top dialog has to be gone before the one beneath it is clicked, and the destruction
        // takes effect with the next frame.
        GameObject.Destroy(update.GameObject);
        bed.Host.Step();
        foreach (var name in new[] { "Get More Lives Button", "Restart Button", "Restart Button" })
        {
            Assert.True(bed.Host.Click(bed.Part(tryAgain, name)));
            bed.Host.Advance(0.5);
        }

        GameObject.Destroy(tryAgain.GameObject);
        bed.Host.Step();
        foreach (var name in new[] { "Lobby Button", "Settings Button", "Restart Button" })
        {
            Assert.True(bed.Host.Click(bed.Part(pause, name)));
            bed.Host.Advance(0.5);
        }

        // Two dialogs have a part named "Restart Button"; the different labels prove that each
        // raised its own event. The list also holds one entry per click, in click order.
        Assert.Equal(["update", "update", "more lives", "try-again restart", "try-again restart", "lobby", "settings", "pause restart"], raised);
        Assert.False(pause.WaitForDestroy().IsCompleted);
        Assert.True(pause.GameObject.GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void Buttons_without_subscribers_do_nothing()
    {
        using var bed = new DialogBed();
        var update = bed.Show<ForceUpdateDialog>();

        // The event has no handler here, so raising it must not throw, and the dialog must stay
        // open.
        Assert.True(bed.Host.Click(bed.Part(update, "Update Button")));
        bed.Host.Advance(0.5);

        Assert.False(update.WaitForDestroy().IsCompleted);
    }

    [Fact]
    public void The_try_again_dialog_plays_its_fail_sound_once_when_it_starts()
    {
        using var bed = new DialogBed();
        // Spawned directly because Show would advance the host, and the check that spawning alone
        // is silent has to come before any frame runs.
        var dialog = bed.UI.SpawnDialog<TryAgainDialog>();
        Assert.Empty(bed.Sounds);

        bed.Host.Advance(3);
        Assert.True(bed.Host.Click(bed.Part(dialog, "Restart Button")));
        bed.Host.Advance(1);

        // Four seconds and a click on Restart later there is still one sound, so neither later
        // frames nor the button repeat it.
        Assert.Equal(["fail"], bed.Sounds);
    }

    /// <summary>
    /// The placeholder may stand anywhere in the text, and a text without one stays as it was
    /// written instead of having the price appended.
    /// </summary>
    [Theory]
    [InlineData("Remove ads for {0}", "$1.99", "Remove ads for $1.99")]
    [InlineData("Remove ads", "$1.99", "Remove ads")]
    [InlineData("{0} once, no ads for ever", "2,99 €", "2,99 € once, no ads for ever")]
    public void The_price_goes_where_the_authored_text_has_its_placeholder(string authored, string price, string expected)
    {
        var text = new GameObject("Body").AddComponent<Text>();
        text.Value = authored;
        // Built by hand with its text passed to SetUp, so the authored wording comes from the test
        // and not from the string tables.
        var dialog = new GameObject(NoAdsDialog.TemplateKey).AddComponent<NoAdsDialog>(d => d.SetUp(text));

        Assert.Same(dialog, dialog.WithPriceText(price));
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void The_shipped_no_ads_text_shows_the_price_in_every_language()
    {
        // A fresh bed for each language, disposed at the end of each round. A translation that
        // lost its price placeholder fails here.
        foreach (var code in LocalizationSettings.GameLocaleCodes)
        {
            using var bed = new DialogBed(code);
            var dialog = bed.Show<NoAdsDialog>().WithPriceText("$1.99");
            Assert.Contains("$1.99", bed.TextOf(dialog, "Body"));
        }
    }

    /// <summary>
    /// The index counts from zero and the text shows index plus one, so 9 reads as 10. The table
    /// text has no space before {0}: the dialog must fill in " 10" with its leading space, or
    /// nothing at all, which leaves "Restart level?".
    /// </summary>
    [Theory]
    [InlineData(true, 9, "Restart level 10?")]
    [InlineData(false, 9, "Restart level?")]
    [InlineData(true, 0, "Restart level 1?")]
    public void The_restart_text_names_the_level_only_when_asked(bool enabled, int levelIndex, string expected)
    {
        using var tables = new TempDataFolder();
        Directory.CreateDirectory(tables.Path);
        File.WriteAllText(Path.Combine(tables.Path, "en.json"), """{ "restart_dialog_text": "Restart level{0}?" }""");
        // The folder holds only en.json, so the locales are limited to match it.
        using var bed = new DialogBed(settings: new LocalizationSettings { TablesFolder = tables.Path, LocaleCodes = ["en"] });

        var dialog = bed.Show<RestartLevelDialog>();

        Assert.Same(dialog, dialog.WithLevelNumberEnabled(enabled, levelIndex));
        Assert.Equal(expected, bed.TextOf(dialog, "Body"));
    }

    [Fact]
    public void The_restart_text_follows_the_selected_language()
    {
        using var bed = new DialogBed("de");
        var dialog = bed.Show<RestartLevelDialog>().WithLevelNumberEnabled(true, 41);

        // Index 41 is shown as 42. Only the start is compared, so the rest of the shipped text is
        // free to change.
        Assert.StartsWith("Level 42 neu starten?", bed.TextOf(dialog, "Body"));
    }

    /// <summary>
    /// Calls Show through reflection, so the dialog comes back already faded in; an exception
    /// inside it arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static UIDialog Spawn(DialogBed bed, Type type)
    {
        var spawn = typeof(DialogBed).GetMethod(nameof(DialogBed.Show))!.MakeGenericMethod(type);
        return (UIDialog)spawn.Invoke(bed, null)!;
    }
}
