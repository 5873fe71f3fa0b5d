namespace Systems.AudioService;

/// <summary>Mutes or unmutes every channel at once; it starts unmuted and remembers nothing.</summary>
public interface IAudioService
{
    void MuteAudio();

    void UnmuteAudio();
}
