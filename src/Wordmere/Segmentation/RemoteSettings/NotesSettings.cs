/*
 * Carries a single on/off switch, filled from the "notes_enabled" key and read through
 * FeatureEnabled; it stays false until set.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

[JsonObject(MemberSerialization.OptIn)]
public sealed class NotesSettings : IRemoteSettings
{
    [JsonProperty("notes_enabled", Order = 1)]
    private bool _notesEnabled;

    public bool FeatureEnabled => _notesEnabled;
}
