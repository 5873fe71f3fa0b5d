/*
 * Simulates a consent SDK as a small state machine over ConsentInformationStatus, backed by one
 * stored integer. The status starts as Unknown, RequestConsentInfoUpdate works it out from the
 * options, the debug geography and the stored choice, and only then can
 * LoadAndShowConsentFormIfRequired show a form. The player's choice is saved and moves the status
 * to Obtained, and Reset returns it to Unknown. Callers are answered through Later, never within
 * their own call.
 */
using Engine.Loop;
using Engine.Preferences;
using Sdk.Consent.Api;
using Sdk.StandIns;

namespace Sdk.Consent.Internal;

/// <summary>
/// The consent-message SDK stand-in. The player's answer is kept in the preference store across runs, so the form
/// is shown until it has been answered once (or until <see cref="Reset"/>). Every answer reaches its callback on
/// the main thread, in the update phase of a later frame.
/// </summary>
public sealed class ConsentSdk : IConsentSdk
{
    public const string ChoiceKey = "ConsentSdk.Choice";
    /// <summary>
    /// A stored 0 is read as "not answered yet", so neither choice may be 0.
    /// </summary>
    public const int AcceptedChoice = 1;
    public const int RefusedChoice = 2;

    public const int NotUpdatedErrorCode = 1;
    public const int UpdateErrorCode = 2;
    public const int FormShownErrorCode = 3;

    private readonly LaterAnswers _answers;
    private readonly IPreferenceStore _preferences;
    private readonly IConsentFormPresenter _presenter;
    private readonly ConsentSdkOptions _options;
    /// <summary>
    /// True from just before the form is shown until the player chooses; it keeps a second call
    /// from opening a second form.
    /// </summary>
    private bool _formShown;

    public ConsentSdk(IFrameLoop frameLoop, IPreferenceStore preferences, IConsentFormPresenter presenter, ConsentSdkOptions options)
    {
        _answers = new LaterAnswers(frameLoop ?? throw new ArgumentNullException(nameof(frameLoop)));
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _options = options ?? throw new ArgumentNullException(nameof(options));
    }

    public ConsentInformationStatus ConsentInformationStatus { get; private set; }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        // The callback is dropped and the status is left alone, so in this mode it stays Unknown.
        if (_options.Mode == ConsentSdkMode.NeverAnswer)
        {
            return;
        }

        Later(() =>
        {
            // A failed update leaves the status as it was.
            if (_options.Mode == ConsentSdkMode.Error)
            {
                onUpdated(new ConsentError(UpdateErrorCode, _options.ErrorMessage));
                return;
            }

            // The stored choice is read when the answer runs, not when the update was requested.
            // Where consent is required, a stored 0 gives Required, and 1 or 2 gives Obtained: a
            // refusal is an answer too. Where it is not required, the stored choice does not
            // matter.
            ConsentInformationStatus = !IsRequired(parameters) ? ConsentInformationStatus.NotRequired
                : StoredChoice != 0 ? ConsentInformationStatus.Obtained
                : ConsentInformationStatus.Required;
            onUpdated(null);
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        switch (ConsentInformationStatus)
        {
            case ConsentInformationStatus.Unknown:
                Later(() => onDismissed(new ConsentError(NotUpdatedErrorCode, "Update the consent information before showing the form.")));
                return;
            case ConsentInformationStatus.Required when _formShown:
                Later(() => onDismissed(new ConsentError(FormShownErrorCode, "The consent form is already shown.")));
                return;
            case ConsentInformationStatus.Required:
                // Set before Show, because the choice callback clears it; set afterwards, it would
                // stay true if a presenter answered within Show.
                _formShown = true;
                _presenter.Show(accepted =>
                {
                    _formShown = false;
                    // The choice is saved and the status updated before the dismissal is
                    // scheduled, so a caller that checks CanRequestAds in onDismissed sees the new
                    // answer.
                    _preferences.SetInt(ChoiceKey, accepted ? AcceptedChoice : RefusedChoice);
                    _preferences.Save();
                    ConsentInformationStatus = ConsentInformationStatus.Obtained;
                    Later(() => onDismissed(null));
                });
                return;
            default:
                // NotRequired and Obtained need no form, so the caller gets the same null as after
                // a dismissal.
                Later(() => onDismissed(null));
                return;
        }
    }

    /// <summary>
    /// Obtained alone is not enough, since it covers a refusal. An acceptance stored in an earlier
    /// run counts even before the first update.
    /// </summary>
    public bool CanRequestAds() =>
        ConsentInformationStatus == ConsentInformationStatus.NotRequired || StoredChoice == AcceptedChoice;

    public void Reset()
    {
        _preferences.DeleteKey(ChoiceKey);
        _preferences.Save();
        // The form cannot be shown again until another update has answered; until then asking for
        // it gives NotUpdatedErrorCode.
        ConsentInformationStatus = ConsentInformationStatus.Unknown;
    }

    private int StoredChoice => _preferences.GetInt(ChoiceKey);

    /// <summary>
    /// A debug geography of Regulated or NotRegulated overrides the configured mode. Disabled, or
    /// no debug settings, falls back to it.
    /// </summary>
    private bool IsRequired(ConsentRequestParameters parameters) =>
        parameters.DebugSettings?.DebugGeography switch
        {
            DebugGeography.Regulated => true,
            DebugGeography.NotRegulated => false,
            _ => _options.Mode == ConsentSdkMode.Required,
        };

    /// <summary>Runs <paramref name="answer"/> in the update phase, <see cref="ConsentSdkOptions.AnswerDelayFrames"/> frames on.</summary>
    private void Later(Action answer) => _answers.AfterFrames(_options.AnswerDelayFrames, answer);
}
