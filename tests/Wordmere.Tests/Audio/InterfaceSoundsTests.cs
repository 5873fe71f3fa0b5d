/*
 * Loads the built-in pack and checks that the keyboard and switch sound ids lead to mono 44100 Hz
 * clips of 0.03 to 0.3 seconds.
 */
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Audio.Components;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;

namespace Wordmere.Tests.Audio;

public sealed class InterfaceSoundsTests
{
    [Theory]
    [InlineData(KeyboardTemplate.ClickSoundId)]
    [InlineData(SwitcherSound.DefaultSoundId)]
    public void The_key_and_switch_sounds_are_short_real_clips(string id)
    {
        var clip = GameSoundPack.Load().GetAudioClip(id);

        Assert.Equal((1, 44100), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.03, 0.3);
    }
}
