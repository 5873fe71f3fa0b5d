/*
 * Runs an inner ConsentService under a token that either the caller or the time-out can cancel.
 * TryShow starts the inner flow, then watches its status frame by frame until it leaves Pending or
 * the time is up. In the first case it awaits the flow to its end; in the second it cancels the
 * flow and returns without awaiting it.
 */
using Corvane.Gdpr.Abstractions;
using Corvane.Gdpr.Service;
using Corvane.Gdpr.Settings;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Consent.Api;

namespace Corvane.Gdpr.Decoration;

/// <summary>
/// Limits the consent-information update to <see cref="ConsentSettings.TimeoutSeconds"/> of real time; once the
/// information is updated, it waits for the form however long the player takes.
/// </summary>
public class ConsentTimeoutDecorator : IConsentService
{
    private readonly IConsentService _consentService;
    private readonly ConsentSettings _settings;
    private readonly IFrameLoop _frameLoop;
    private readonly ILogger _logger;

    public ConsentTimeoutDecorator(ILogger<ConsentService> logger, ConsentSettings settings, IConsentSdk sdk, IFrameLoop frameLoop)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _frameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
        // Built here, not injected: the installer binds this class as IConsentService, so
        // requesting that interface would lead back to itself.
        _consentService = new ConsentService(logger, settings, sdk, frameLoop);
    }

    public virtual ConsentStatus ConsentStatus => _consentService.ConsentStatus;

    public virtual async Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken)
    {
        var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        var flow = _consentService.TryShow(isUserUnderAgeOfConsent, linked.Token);
        // Seconds on the real-time clock: with a start of 12 and a limit of 5, the wait ends in
        // the first frame at 17 or later.
        var start = _frameLoop.Clock.RealTime;
        try
        {
            await FrameChecks.WaitUntil(
                _frameLoop,
                () => _consentService.ConsentStatus != ConsentStatus.Pending || _frameLoop.Clock.RealTime - start >= _settings.TimeoutSeconds,
                linked.Token);

            if (_consentService.ConsentStatus == ConsentStatus.Pending)
            {
                _logger.LogWarning("Consent information update took longer than {Seconds} s; the flow is cancelled", _settings.TimeoutSeconds);
                // Synchronous, so the inner flow is Canceled before its status is read below.
                linked.Cancel();
                // This path never awaits the flow, so a fault in it would otherwise go unseen.
                ObserveCancelled(flow);
                return _consentService.ConsentStatus;
            }

            // No time limit applies from here on; a failure or cancellation of the flow is thrown
            // to the caller.
            await flow;
            return _consentService.ConsentStatus;
        }
        finally
        {
            linked.Dispose();
        }
    }

    public virtual void Reset() => _consentService.Reset();

    /// <summary>
    /// Runs only for a faulted task, so the cancellation expected after a time-out logs nothing.
    /// </summary>
    private void ObserveCancelled(Task<ConsentStatus> flow) =>
        flow.ContinueWith(
            t => _logger.LogError(t.Exception, "Consent flow failed after its time-out"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
}
