/*
 * Plays the consent flow as a game would: request an update, step until it answers, show the form,
 * click, step until that answers too. ConsentSdkRun supplies the host and counts the answers,
 * which is why later waits ask for 2 or 3. The tests cover the kept choice, the form's language,
 * the simulated modes, misuse of the form, Reset and the container set-up. All runs within one
 * test use the same temporary folder, so preferences survive from one run to the next.
 */
using Autofac;
using Engine.Assets;
using Engine.Hosting;
using Sdk.Consent;
using Sdk.Consent.Api;
using Sdk.Consent.Internal;

namespace Sdk.Tests.Consent;

/// <summary>The consent SDK stand-in as the game meets it: later-frame answers, the form as a dialog, a kept choice.</summary>
public sealed class ConsentSdkTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_form_asks_once_and_the_choice_is_kept_across_runs(bool accept)
    {
        // The inner scope ends the first run before the next one opens the same data folder.
        using (var run = new ConsentSdkRun(_data.Path))
        {
            var asked = run.Host.FrameLoop.FrameCount;
            run.Update();
            // The request must not answer from within the call itself; the frame comparison below
            // confirms a later frame.
            Assert.Equal(0, run.Answers);
            run.StepUntilAnswered();
            Assert.True(run.AnsweredInFrame > asked);
            Assert.Null(run.Answer);
            Assert.Equal(ConsentInformationStatus.Required, run.Sdk.ConsentInformationStatus);
            Assert.False(run.Sdk.CanRequestAds());

            run.ShowForm();
            var dialog = run.Presenter.Current!;
            Assert.Same(dialog.Root, run.Host.Scene.Find(ConsentDialog.RootName));
            run.Host.Step();
            // Still only the update's answer: an open form stays unanswered until the player
            // chooses.
            Assert.Equal(1, run.Answers);

            Assert.True(run.Host.Click((accept ? dialog.Accept : dialog.Refuse).GameObject));
            run.Host.Step();
            // One step after the click the dialog is gone but its answer has not yet come, so code
            // waiting for the answer never finds the form still on screen.
            Assert.Null(run.Host.Scene.Find(ConsentDialog.RootName));
            Assert.Equal(1, run.Answers);
            run.StepUntilAnswered(2);

            Assert.Null(run.Answer);
            // Obtained only means that a choice was made. A refusal gives it too, and
            // CanRequestAds tells the two apart.
            Assert.Equal(ConsentInformationStatus.Obtained, run.Sdk.ConsentInformationStatus);
            Assert.Equal(accept, run.Sdk.CanRequestAds());
        }

        using var next = new ConsentSdkRun(_data.Path);
        // Asked before any update in this run, so the answer can only come from the kept choice.
        Assert.Equal(accept, next.Sdk.CanRequestAds());
        next.Update();
        next.StepUntilAnswered();
        Assert.Equal(ConsentInformationStatus.Obtained, next.Sdk.ConsentInformationStatus);
        next.ShowForm();
        next.StepUntilAnswered(2);
        // With a choice already kept, ShowForm answers without an error and without opening a
        // dialog.
        Assert.Null(next.Presenter.Current);
        Assert.Null(next.Answer);
        Assert.Equal(accept, next.Sdk.CanRequestAds());
    }

    /// <summary>
    /// The "RU" row shows that letter case does not matter; "ja" and the empty code fall back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("en", "Your privacy", "Accept", "Refuse")]
    [InlineData("de", "Ihre Privatsphäre", "Akzeptieren", "Ablehnen")]
    [InlineData("es", "Tu privacidad", "Aceptar", "Rechazar")]
    [InlineData("fr", "Votre vie privée", "Accepter", "Refuser")]
    [InlineData("pt-BR", "A sua privacidade", "Aceitar", "Recusar")]
    [InlineData("RU", "Ваша конфиденциальность", "Принять", "Отказаться")]
    [InlineData("ja", "Your privacy", "Accept", "Refuse")]
    [InlineData("", "Your privacy", "Accept", "Refuse")]
    public void The_form_speaks_the_device_language_and_english_for_any_other(string language, string title, string accept, string refuse)
    {
        using var run = new ConsentSdkRun(_data.Path);
        run.Host.Application.SystemLanguageCode = language;
        run.Update();
        run.StepUntilAnswered();
        run.ShowForm();

        var dialog = run.Presenter.Current!;
        Assert.Equal((title, accept, refuse), (dialog.TitleText, dialog.AcceptText, dialog.RefuseText));
        // The message must be English exactly when the title is, which catches a translation that
        // has a title but kept the English message.
        Assert.Equal(title == ConsentTexts.English.Title, dialog.MessageText == ConsentTexts.English.Message);
    }

    [Fact]
    public void Not_required_shows_no_form_and_allows_ads()
    {
        using var run = new ConsentSdkRun(_data.Path, new ConsentSdkOptions { Mode = ConsentSdkMode.NotRequired });
        run.Update();
        run.StepUntilAnswered();
        run.ShowForm();
        run.StepUntilAnswered(2);

        Assert.Equal(ConsentInformationStatus.NotRequired, run.Sdk.ConsentInformationStatus);
        Assert.Null(run.Presenter.Current);
        Assert.Null(run.Answer);
        Assert.True(run.Sdk.CanRequestAds());
    }

    /// <summary>
    /// Regulated and NotRegulated each override a mode that says the opposite, while Disabled
    /// leaves the mode's own result in place.
    /// </summary>
    [Theory]
    [InlineData(ConsentSdkMode.NotRequired, DebugGeography.Regulated, ConsentInformationStatus.Required)]
    [InlineData(ConsentSdkMode.Required, DebugGeography.NotRegulated, ConsentInformationStatus.NotRequired)]
    [InlineData(ConsentSdkMode.Required, DebugGeography.Disabled, ConsentInformationStatus.Required)]
    public void A_debug_geography_in_the_request_decides_the_region(ConsentSdkMode mode, DebugGeography geography, ConsentInformationStatus expected)
    {
        using var run = new ConsentSdkRun(_data.Path, new ConsentSdkOptions { Mode = mode });
        run.Update(debug: new ConsentDebugSettings(geography, ["hash"]));
        run.StepUntilAnswered();

        Assert.Equal(expected, run.Sdk.ConsentInformationStatus);
    }

    [Fact]
    public void The_error_mode_answers_every_update_with_its_error()
    {
        using var run = new ConsentSdkRun(_data.Path, new ConsentSdkOptions { Mode = ConsentSdkMode.Error, ErrorMessage = "offline" });
        run.Update();
        run.StepUntilAnswered();

        Assert.Equal(new ConsentError(ConsentSdk.UpdateErrorCode, "offline"), run.Answer);
        // A failed update leaves the status undecided rather than falling back to Required or
        // NotRequired.
        Assert.Equal(ConsentInformationStatus.Unknown, run.Sdk.ConsentInformationStatus);
    }

    [Fact]
    public void The_never_answer_mode_never_answers()
    {
        using var run = new ConsentSdkRun(_data.Path, new ConsentSdkOptions { Mode = ConsentSdkMode.NeverAnswer });
        run.Update();
        // Runs far beyond the two seconds StepUntilAnswered allows, in half-second frames to keep
        // the number of steps down.
        run.Host.Advance(600, frameSeconds: 0.5);

        Assert.Equal(0, run.Answers);
    }

    [Fact]
    public void The_form_before_an_update_or_twice_at_once_is_an_error()
    {
        using var run = new ConsentSdkRun(_data.Path);
        // Without a finished update the SDK does not know whether a form is needed, so the request
        // is answered with an error.
        run.ShowForm();
        run.StepUntilAnswered();
        Assert.Equal(ConsentSdk.NotUpdatedErrorCode, run.Answer!.Code);

        run.Update();
        run.StepUntilAnswered(2);
        run.ShowForm();
        run.ShowForm();
        // The third answer belongs to the second ShowForm, refused while the first form is still
        // open. The first request has not answered yet, and only one dialog root exists.
        run.StepUntilAnswered(3);
        Assert.Equal(ConsentSdk.FormShownErrorCode, run.Answer!.Code);
        Assert.Single(run.Host.Scene.Roots, root => root.Name == ConsentDialog.RootName);
    }

    [Fact]
    public void Reset_forgets_the_choice_so_the_form_is_asked_again()
    {
        using var run = new ConsentSdkRun(_data.Path);
        // Plants an accepted choice directly in the preferences, without going through the form,
        // so that Reset has something to remove.
        run.Preferences.SetInt(ConsentSdk.ChoiceKey, ConsentSdk.AcceptedChoice);

        run.Sdk.Reset();
        run.Update();
        run.StepUntilAnswered();

        Assert.False(run.Preferences.HasKey(ConsentSdk.ChoiceKey));
        Assert.Equal(ConsentInformationStatus.Required, run.Sdk.ConsentInformationStatus);
        Assert.False(run.Sdk.CanRequestAds());
    }

    [Fact]
    public void The_installer_binds_one_sdk_and_contributes_the_form_template()
    {
        using var host = new HeadlessHost(dataPath: _data.Path);
        var builder = new ContainerBuilder();
        // The host's module supplies the engine services that the consent module builds on, such
        // as the asset catalogue resolved below.
        builder.RegisterModule(host.BackendInstaller);
        builder.RegisterModule(new ConsentSdkInstaller(new ConsentSdkOptions { Mode = ConsentSdkMode.NotRequired }));
        using var container = builder.Build();

        var sdk = container.Resolve<IConsentSdk>();
        Assert.Same(sdk, container.Resolve<IConsentSdk>());
        Assert.IsType<ConsentDialogPresenter>(container.Resolve<IConsentFormPresenter>());
        Assert.Equal(ConsentSdkMode.NotRequired, container.Resolve<ConsentSdkOptions>().Mode);
        // Nothing in this test registers the dialog template, so its presence shows that the
        // installer adds it to the catalogue.
        Assert.True(container.Resolve<IAssetCatalogue>().Contains(ConsentDialog.TemplateKey));
    }
}
