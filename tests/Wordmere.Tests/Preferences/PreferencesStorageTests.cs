/*
 * Checks that PreferencesStorage keeps the sound switch as JSON under one key of a preference
 * store. A storage is built on a FilePreferenceStore, Initialize loads the value, and
 * IsSoundEnabled then gives the result; a missing or unreadable value leaves the sound on. Stores
 * made in one test share its temporary folder, so a new store can read what an earlier one wrote.
 */
using TestSupport;
using Autofac;
using Corvane.Installers;
using Engine.Preferences;
using Wordmere.Runtime.Preferences;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Preferences;

[Collection(EngineConsoleCollection.Name)]
public sealed class PreferencesStorageTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private FilePreferenceStore Store() => new(_folder.App);

    [Fact]
    public void Sound_is_on_until_turned_off_and_the_value_repeats_the_flag()
    {
        var storage = new PreferencesStorage(Store());
        storage.Initialize();
        Assert.True(storage.IsSoundEnabled);

        storage.SetSoundEnabled(false);

        // A new store on the same folder has to find the value, so SetSoundEnabled must write it
        // through without a separate save call.
        var store = Store();
        Assert.Equal("{\n  \"sound_enabled\": false,\n  \"IsSoundEnabled\": false\n}", store.GetString(PreferencesStorage.Key));
        var read = new PreferencesStorage(store);
        read.Initialize();
        Assert.False(read.IsSoundEnabled);

        read.Reset();
        Assert.True(read.IsSoundEnabled);
        Assert.Contains("\"sound_enabled\": true", Store().GetString(PreferencesStorage.Key), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_field_is_read_back()
    {
        var store = Store();
        // The two names disagree, false against true, so the result shows which of them Initialize
        // loads.
        store.SetString(PreferencesStorage.Key, """{"sound_enabled": false, "IsSoundEnabled": true}""");
        var storage = new PreferencesStorage(store);
        storage.Initialize();
        Assert.False(storage.IsSoundEnabled);
    }

    [Theory]
    [InlineData("{\"sound_enabled\": ")]
    [InlineData("{\"sound_enabled\": \"loud\"}")]
    [InlineData("nonsense")]
    public void An_unreadable_value_is_logged_and_sound_stays_on(string value)
    {
        var store = Store();
        store.SetString(PreferencesStorage.Key, value);
        using var log = new ConsoleCapture(allThreads: true);

        var storage = new PreferencesStorage(store);
        storage.Initialize();

        Assert.True(storage.IsSoundEnabled);
        Assert.Contains(log.Errors, message => message.Contains(PreferencesStorage.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_container_reads_the_preferences_when_it_starts()
    {
        var store = Store();
        store.SetString(PreferencesStorage.Key, """{"sound_enabled": false}""");

        // Initialize is not called here: building the container has to do it, or the flag would
        // still be at its default, true.
        using var container = GameContainer.Build([new PreferencesInstaller()], builder => builder.RegisterInstance<IPreferenceStore>(store));

        Assert.False(container.Resolve<PreferencesStorage>().IsSoundEnabled);
    }
}
