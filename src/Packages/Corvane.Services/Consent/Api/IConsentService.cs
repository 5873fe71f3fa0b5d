namespace Corvane.Gdpr.Abstractions;

/// <summary>Asks the player for consent to personalised advertising and reports the outcome.</summary>
public interface IConsentService
{
    ConsentStatus ConsentStatus { get; }

    /// <summary>
    /// Runs the consent flow (information update, then the form when required) and yields the status at its end.
    /// While a flow is under way, yields the current status at once. Ends as cancelled when the token fires.
    /// </summary>
    Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken);

    /// <summary>Resets the SDK's stored consent information.</summary>
    void Reset();
}
