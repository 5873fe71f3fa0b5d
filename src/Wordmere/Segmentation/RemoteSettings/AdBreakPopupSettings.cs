/*
 * Holds the popup's switch and its kind as the JSON reader fills them, and lets
 * RemoteConfigs.RepairFrom put back a default kind where the document's value is not usable.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;
using Wordmere.Runtime.Ads.GameplayAdBreak;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>The in-level ad-break popup.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AdBreakPopupSettings : IRemoteSettings
{
    [JsonProperty("enabled", Order = 1)]
    private bool _enabled;

    [JsonProperty("content", Order = 2)]
    private AdBreakPopupType _content;

    public bool FeatureEnabled => _enabled;

    public AdBreakPopupType PopupType => _content;

    internal void RepairFrom(AdBreakPopupSettings defaults, SettingsRepair repair)
    {
        // An enum field can hold a number that no member is defined for. Only such a value is
        // replaced; a defined one stays even where it differs from the default, and the switch is
        // not touched.
        if (!Enum.IsDefined(_content))
        {
            _content = repair.Replace("ad_break_popup_settings", "content", _content, defaults._content);
        }
    }
}
