/*
 * Runs the sound command's handler against an in-memory preference store and a recording audio
 * service, and checks both effects of each switch: the stored value and the mute or unmute call.
 */
using Systems.AudioService;
using TestSupport;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Handlers;
using Wordmere.Runtime.Preferences;

namespace Wordmere.Tests.Mediator;

public sealed class ToggleSoundHandlerTests
{
    [Fact]
    public async Task Switching_sound_off_stores_it_and_mutes_at_once_and_switching_it_on_unmutes()
    {
        var store = new InMemoryPreferenceStore();
        var audio = new RecordingAudio();
        var handler = new ToggleSoundHandler(audio, new PreferencesStorage(store));

        await handler.HandleAsync(new ToggleSoundCommand(false), CancellationToken.None);
        // A second storage over the same store reads what was really written, not what the
        // handler's own storage holds in memory. Initialize runs again after the second command to
        // pick up the new value.
        var stored = new PreferencesStorage(store);
        stored.Initialize();
        Assert.Equal(["mute"], audio.Calls);
        Assert.False(stored.IsSoundEnabled);

        await handler.HandleAsync(new ToggleSoundCommand(true), CancellationToken.None);
        stored.Initialize();
        Assert.Equal(["mute", "unmute"], audio.Calls);
        Assert.True(stored.IsSoundEnabled);
    }

    private sealed class RecordingAudio : IAudioService
    {
        public List<string> Calls { get; } = [];

        public void MuteAudio() => Calls.Add("mute");

        public void UnmuteAudio() => Calls.Add("unmute");
    }
}
