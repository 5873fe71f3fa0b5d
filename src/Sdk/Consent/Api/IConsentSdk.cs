namespace Sdk.Consent.Api;

/// <summary>
/// The consent-message SDK: updates the consent information, shows the consent form when the player has to
/// answer it, and tells whether ads may be requested. Callbacks arrive on the main thread, never inside the call.
/// </summary>
public interface IConsentSdk
{
    ConsentInformationStatus ConsentInformationStatus { get; }

    /// <summary>Answers with null on success, or with the error.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated);

    /// <summary>Shows the form when consent is required and not yet given; answers with null once it is dismissed.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed);

    bool CanRequestAds();

    /// <summary>Forgets the stored consent and the last update.</summary>
    void Reset();
}
