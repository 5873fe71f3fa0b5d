using Corvane.Utils.ApplicationEventSystem.Api;
using Corvane.Utils.SessionTracker.Api;

namespace com.corvane.modules.ads_service.Internal;

/// <summary>
/// The ad session: it runs from the start of the application session to the first pause or focus loss while no
/// full-window ad is up, and reopens, silently, at the next resume or regained focus. While an ad is up nothing changes.
/// </summary>
public class AdsSessionTracker : IApplicationEventsListener
{
    private readonly ISessionService _sessionService;
    private readonly TimeProvider _timeProvider;
    private bool _isAdsActive;
    private bool _isOnBackground;
    private int _sessionDuration;

    public AdsSessionTracker(ISessionService sessionService, TimeProvider timeProvider)
    {
        _sessionService = sessionService ?? throw new ArgumentNullException(nameof(sessionService));
        _timeProvider = timeProvider ?? throw new ArgumentNullException(nameof(timeProvider));
    }

    /// <summary>Raised once each time an ad session closes.</summary>
    public event Action? SessionEnd;

    public bool IsAdsActive => _isAdsActive;

    /// <summary>Set while a full-window ad is up.</summary>
    public void SetAdsState(bool isActive) => _isAdsActive = isActive;

    public void OpenSession() => _isOnBackground = false;

    public AdsSessionInfo GetSessionInfo() =>
        new(_sessionService.SessionNumber, new DateTimeOffset(DateTime.SpecifyKind(_sessionService.SessionStartTime, DateTimeKind.Utc)).ToUnixTimeSeconds(), _sessionDuration);

    public virtual Task OnPause(bool isPause, CancellationToken cancellationToken)
    {
        Change(leaving: isPause);
        return Task.CompletedTask;
    }

    public virtual Task OnFocus(bool isFocus, CancellationToken cancellationToken)
    {
        Change(leaving: !isFocus);
        return Task.CompletedTask;
    }

    private void Change(bool leaving)
    {
        if (_isAdsActive)
        {
            return;
        }

        if (!leaving)
        {
            _isOnBackground = false;
            return;
        }

        if (_isOnBackground)
        {
            return;
        }

        _isOnBackground = true;
        var start = DateTime.SpecifyKind(_sessionService.SessionStartTime, DateTimeKind.Utc);
        _sessionDuration = (int)(_timeProvider.GetUtcNow().UtcDateTime - start).TotalSeconds;
        SessionEnd?.Invoke();
    }
}
