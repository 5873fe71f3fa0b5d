using Corvane.Utils.ApplicationEventSystem.Api;
using Engine.Preferences;

namespace Corvane.Utils.SessionTracker.Internal;

/// <summary>
/// Counts sessions: one begins at start and at every return from the background; the count is stored when the
/// application goes to the background, so the stored value is the number of the last session that got there.
/// </summary>
/// <remarks>
/// Pause (on the desktop: minimising the window) always counts as going to the background. Focus counts only where
/// <c>focusLossIsBackground</c> is set (phones, where losing focus means another activity took the screen); on the
/// desktop a window that merely loses focus to another one, however briefly, stays in the same session.
/// </remarks>
public sealed class SessionTracker : IApplicationEventsListener
{
    public const string SessionCountKey = "SessionCountKey";

    private readonly IPreferenceStore _preferences;
    private readonly TimeProvider _timeProvider;
    private readonly bool _focusLossIsBackground;
    private SessionStatus _sessionStatus = SessionStatus.Active;

    public SessionTracker(IPreferenceStore preferences, TimeProvider timeProvider, bool focusLossIsBackground)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _timeProvider = timeProvider ?? throw new ArgumentNullException(nameof(timeProvider));
        _focusLossIsBackground = focusLossIsBackground;
    }

    public int SessionCount { get; private set; }

    public DateTime SessionStartTime { get; private set; }

    public void Initialize()
    {
        SessionCount = _preferences.GetInt(SessionCountKey, 0);
        BeginSession();
    }

    public Task OnPause(bool isPause, CancellationToken cancellationToken)
    {
        Move(toBackground: isPause);
        return Task.CompletedTask;
    }

    public Task OnFocus(bool isFocus, CancellationToken cancellationToken)
    {
        if (_focusLossIsBackground)
        {
            Move(toBackground: !isFocus);
        }

        return Task.CompletedTask;
    }

    private void Move(bool toBackground)
    {
        if (toBackground)
        {
            if (_sessionStatus != SessionStatus.Background)
            {
                _sessionStatus = SessionStatus.Background;
                _preferences.SetInt(SessionCountKey, SessionCount);
            }
        }
        else if (_sessionStatus != SessionStatus.Active)
        {
            _sessionStatus = SessionStatus.Active;
            BeginSession();
        }
    }

    private void BeginSession()
    {
        SessionStartTime = _timeProvider.GetUtcNow().UtcDateTime;
        SessionCount++;
    }
}
