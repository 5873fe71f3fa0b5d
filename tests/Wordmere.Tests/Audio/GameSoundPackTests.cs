/*
 * Checks the built-in sound files as they are loaded from disk: their format and length, and that
 * one unreadable file doesn't cost the pack its other sounds.
 */
using TestSupport;
using Wordmere.Runtime.Audio;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Audio;

public class GameSoundPackTests
{
    [Theory]
    [InlineData(GameSoundPack.Solved)]
    [InlineData(GameSoundPack.Mistake)]
    public void Built_in_sounds_are_short_real_clips(string id)
    {
        var clip = GameSoundPack.Load().GetAudioClip(id);

        Assert.Equal((1, 44100), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.1, 1.5);
    }

    [Fact]
    public void A_damaged_sound_is_left_out_and_logged()
    {
        using var folder = new TempDataFolder();
        Directory.CreateDirectory(folder.Path);
        // A good file lies next to the broken one, so the test can tell skipping one sound from
        // giving up on the folder.
        File.Copy(Path.Combine(GameSoundPack.DefaultFolder, GameSoundPack.Solved + ".wav"), Path.Combine(folder.Path, "solved.wav"));
        File.WriteAllText(Path.Combine(folder.Path, "mistake.wav"), "not a sound");
        using var console = new ConsoleCapture();

        var pack = GameSoundPack.Load(folder.Path);

        Assert.Equal(["solved"], pack.Entries.Select(entry => entry.Id));
        Assert.Contains(console.Errors, message => message.Contains("mistake.wav", StringComparison.Ordinal));
    }
}
