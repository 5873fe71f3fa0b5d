using Corvane.Gdpr.Abstractions;
using Corvane.Gdpr.Settings;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Consent.Api;

namespace Corvane.Gdpr.Service;

/// <summary>
/// One consent flow at a time: update the consent information, then let the SDK show the form if it is required.
/// Each flow starts unfinished and drops its cancellation hook when it ends, so neither an earlier flow nor a later
/// cancellation of its token can change the status it ended with. Main thread only.
/// </summary>
public class ConsentService : IConsentService
{
    private readonly ILogger _logger;
    private readonly ConsentSettings _settings;
    private readonly IConsentSdk _sdk;
    private readonly IFrameLoop _frameLoop;
    private bool _consentFlowCompleted;
    private int _flow;
    private CancellationTokenRegistration _cancellationHook;

    public ConsentService(ILogger<ConsentService> logger, ConsentSettings settings, IConsentSdk sdk, IFrameLoop frameLoop)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _frameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
    }

    public virtual ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.NotInitialized;

    public virtual async Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken)
    {
        if (IsUnderWay)
        {
            return ConsentStatus;
        }

        var flow = ++_flow;
        ConsentStatus = ConsentStatus.Pending;
        _consentFlowCompleted = false;
        _cancellationHook = cancellationToken.Register(() => OnCanceled(flow));

        var request = _settings.IsTestModeEnabled ? CreateTestRequest(isUserUnderAgeOfConsent) : CreateRequest(isUserUnderAgeOfConsent);
        _sdk.RequestConsentInfoUpdate(request, error => OnConsentInfoUpdated(flow, error));
        try
        {
            await FrameChecks.WaitUntil(_frameLoop, () => _consentFlowCompleted, cancellationToken);
        }
        finally
        {
            if (flow == _flow)
            {
                _cancellationHook.Unregister();
            }
        }

        return ConsentStatus;
    }

    public virtual void Reset() => _sdk.Reset();

    private bool IsUnderWay => ConsentStatus is ConsentStatus.Pending or ConsentStatus.Updated;

    private static ConsentRequestParameters CreateRequest(bool isUserUnderAgeOfConsent) => new(isUserUnderAgeOfConsent);

    private ConsentRequestParameters CreateTestRequest(bool isUserUnderAgeOfConsent) =>
        new(isUserUnderAgeOfConsent, new ConsentDebugSettings(_settings.DebugGeography, _settings.TestDevicesHashedId.ToList()));

    private void OnConsentInfoUpdated(int flow, ConsentError? error)
    {
        // A late answer to a cancelled flow, or to a flow that a newer one replaced, is not this flow's answer.
        if (flow != _flow || ConsentStatus == ConsentStatus.Canceled)
        {
            return;
        }

        if (error is not null)
        {
            _logger.LogError("Consent information update failed: {Message}", error.Message);
            ConsentStatus = ConsentStatus.Error;
            Complete(flow);
            return;
        }

        ConsentStatus = ConsentStatus.Updated;
        _sdk.LoadAndShowConsentFormIfRequired(dismissError => OnConsentDismissed(flow, dismissError));
    }

    private void OnConsentDismissed(int flow, ConsentError? error)
    {
        if (flow != _flow)
        {
            return;
        }

        // Even after a cancellation the player's answer is the status that counts.
        if (error is not null)
        {
            _logger.LogError("Consent form failed: {Message}", error.Message);
            ConsentStatus = ConsentStatus.Error;
        }
        else
        {
            ConsentStatus = _sdk.CanRequestAds() ? ConsentStatus.GatheredRequestAdsAllowed : ConsentStatus.GatheredRequestAdsForbidden;
        }

        Complete(flow);
    }

    private void OnCanceled(int flow)
    {
        if (flow != _flow || !IsUnderWay)
        {
            return;
        }

        ConsentStatus = ConsentStatus.Canceled;
        Complete(flow);
    }

    private void Complete(int flow)
    {
        _consentFlowCompleted = true;
        if (flow == _flow)
        {
            _cancellationHook.Unregister();
        }
    }
}
