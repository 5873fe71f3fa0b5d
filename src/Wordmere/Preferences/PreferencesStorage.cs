/*
 * Keeps the sound setting in memory and mirrors it as JSON in the preference store. Initialize
 * fills the field from the stored text, and from then on each change goes through SetSoundEnabled,
 * which writes the whole object back at once. Before Initialize has run, the setting reads as on.
 */
using Corvane.Installers;
using Engine.Diagnostics;
using Engine.Preferences;
using Newtonsoft.Json;
using Systems.Persistence.Handlers;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Preferences;

/// <summary>The player's preferences under the preference key "preferences"; read once when the container starts.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PreferencesStorage : IInitializable
{
    public const string Key = "preferences";

    private readonly IPreferenceStore _store;

    [JsonProperty("sound_enabled", Order = 1)]
    private bool _isSoundEnabled = true;

    public PreferencesStorage(IPreferenceStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>Written after the field as a readable echo; never read back.</summary>
    [JsonProperty("IsSoundEnabled", Order = 2)]
    public bool IsSoundEnabled => _isSoundEnabled;

    public void Initialize()
    {
        // With nothing loaded the field keeps its initial true, and nothing is written until the
        // setting is first changed.
        if (!PreferencePersistenceHandler.TryLoad(_store, Key, out var text, decompress: false))
        {
            return;
        }

        try
        {
            GameJson.Populate(text, this);
        }
        catch (JsonException exception)
        {
            // Populate works on this live object and may have set the field before failing, so the
            // default is put back explicitly.
            _isSoundEnabled = true;
            EngineConsole.LogException($"Failed to read the preference '{Key}'; sound stays on.", exception);
        }
    }

    public void SetSoundEnabled(bool enabled)
    {
        _isSoundEnabled = enabled;
        Save();
    }

    public void Reset() => SetSoundEnabled(true);

    private void Save() => PreferencePersistenceHandler.Save(_store, Key, GameJson.Serialize(this, indented: true), compress: false);
}
