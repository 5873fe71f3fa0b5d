#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>The idle hint prompter: switch, mode and the waits before each hint.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PseudoHelperSettings : IRemoteSettings
{
    [JsonProperty("enabled", Order = 1)]
    private bool _enabled;

    [JsonProperty("helper_mode", Order = 2)]
    private HelperMode _helperMode;

    [JsonProperty("popup_intervals", Order = 3, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<int>? _popupIntervals;

    [JsonProperty("force_help_after_seconds", Order = 4)]
    private int _forceHelpAfterSeconds;

    public bool FeatureEnabled => _enabled;

    public HelperMode HelperMode => _helperMode;

    /// <summary>
    /// The popup intervals, then the forced-help wait; each enumeration copies the list when it starts and makes
    /// a new <see cref="Interval"/> per step (which throws for a value of 0 or less).
    /// </summary>
    public IEnumerable<Interval> GetIntervals()
    {
        var seconds = new List<int>(_popupIntervals ?? []) { _forceHelpAfterSeconds };
        foreach (var value in seconds)
        {
            yield return new Interval(value);
        }
    }

    internal void RepairFrom(PseudoHelperSettings defaults, SettingsRepair repair)
    {
        if (!Enum.IsDefined(_helperMode))
        {
            _helperMode = repair.Replace("pseudo_helper_settings", "helper_mode", _helperMode, defaults._helperMode);
        }

        if (_popupIntervals is null || _popupIntervals.Exists(value => value <= 0))
        {
            _popupIntervals = repair.Replace("pseudo_helper_settings", "popup_intervals", _popupIntervals, defaults._popupIntervals);
        }

        if (_forceHelpAfterSeconds <= 0)
        {
            _forceHelpAfterSeconds = repair.Replace("pseudo_helper_settings", "force_help_after_seconds", _forceHelpAfterSeconds, defaults._forceHelpAfterSeconds);
        }
    }
}
