/*
 * Joins the session tracker to the application's events and exposes its count and start time
 * through the service interface. The constructor builds the tracker but starts nothing; Initialize
 * registers it for events and then has it read the stored count and open the first session. After
 * that the tracker alone changes the values, and the properties read them live.
 */
using Corvane.Utils.ApplicationEventSystem.Api;
using Corvane.Utils.SessionTracker.Api;
using Engine.Application;
using Engine.Preferences;

namespace Corvane.Utils.SessionTracker.Internal;

/// <summary>The session counter, registered for pause and focus at high priority.</summary>
public sealed class SessionService : ISessionService
{
    /// <summary>
    /// Compared ordinally, so the platform name must match exactly: "Android" matches, "android"
    /// does not.
    /// </summary>
    private static readonly string[] PlatformsWhereFocusLossIsBackground = ["Android", "iPhone"];

    private readonly IApplicationEventsListenerCollector _eventsListenerCollector;
    private readonly SessionTracker _sessionTracker;
    private bool _initialized;

    public SessionService(
        IApplicationEventsListenerCollector eventsListenerCollector,
        IPreferenceStore preferences,
        TimeProvider timeProvider,
        IApplicationInfo application)
    {
        _eventsListenerCollector = eventsListenerCollector ?? throw new ArgumentNullException(nameof(eventsListenerCollector));
        ArgumentNullException.ThrowIfNull(application);
        _sessionTracker = new SessionTracker(
            preferences,
            timeProvider,
            focusLossIsBackground: PlatformsWhereFocusLossIsBackground.Contains(application.PlatformName, StringComparer.Ordinal));
    }

    /// <summary>
    /// 0 until Initialize; a stored 4 then gives 5, and each return from the background adds one.
    /// </summary>
    public int SessionNumber => _sessionTracker.SessionCount;

    public DateTime SessionStartTime => _sessionTracker.SessionStartTime;

    public void Initialize()
    {
        // A second call would register the tracker twice and count every return twice.
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _eventsListenerCollector.AddListener(_sessionTracker, ListenerPriorityLevel.High);
        _sessionTracker.Initialize();
    }
}
