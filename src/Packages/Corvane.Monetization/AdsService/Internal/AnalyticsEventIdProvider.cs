using Engine.Preferences;

namespace com.corvane.modules.ads_service.Internal;

/// <summary>The ad display counter, kept in the preference store across runs.</summary>
public sealed class AnalyticsEventIdProvider
{
    public const string EventIdKey = "AdsUniqueEventId";

    private readonly IPreferenceStore _preferences;
    private int _eventId;

    public AnalyticsEventIdProvider(IPreferenceStore preferences)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    public int EventId => _eventId;

    /// <summary>Reads the stored counter, 0 when there is none.</summary>
    public void Init() => _eventId = _preferences.GetInt(EventIdKey, 0);

    /// <summary>Adds one and stores the new value at once.</summary>
    public void IncreaseId()
    {
        _eventId++;
        _preferences.SetInt(EventIdKey, _eventId);
        _preferences.Save();
    }
}
