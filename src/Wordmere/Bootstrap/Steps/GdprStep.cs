using Corvane.Gdpr.Abstractions;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Step 4: asks for consent before any outside SDK starts. Every outcome is a status the consent service keeps for
/// the ad start; its own time-out bounds the wait while the information update is pending.
/// </summary>
public sealed class GdprStep(IConsentService consentService) : IInitialSequenceStep
{
    public async Task Initialize(CancellationToken cancellationToken) =>
        await consentService.TryShow(isUserUnderAgeOfConsent: false, cancellationToken);
}
