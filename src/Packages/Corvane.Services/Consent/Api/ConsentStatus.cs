namespace Corvane.Gdpr.Abstractions;

public enum ConsentStatus
{
    /// <summary>No flow has run yet.</summary>
    NotInitialized = 0,

    /// <summary>Flow finished; the SDK says ads may be requested.</summary>
    GatheredRequestAdsAllowed = 1,

    /// <summary>Flow finished; the SDK says ads may not be requested.</summary>
    GatheredRequestAdsForbidden = 2,

    /// <summary>Waiting for the consent-information update.</summary>
    Pending = 3,

    /// <summary>Information updated; the form is being loaded or shown if required.</summary>
    Updated = 4,

    /// <summary>The flow was cancelled, by the caller's token or the time-out.</summary>
    Canceled = 5,

    /// <summary>The SDK reported an error.</summary>
    Error = 6,
}
