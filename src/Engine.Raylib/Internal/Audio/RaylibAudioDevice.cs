using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Audio;

/// <summary>Opens the sound device if there is one; without it the game runs silent instead of failing.</summary>
internal sealed class RaylibAudioDevice : IDisposable
{
    public bool IsAvailable { get; private set; }

    public void Open()
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            EngineConsole.LogWarning("No sound device: the game runs silent.");
        }
    }

    public void Dispose()
    {
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
            IsAvailable = false;
        }
    }
}
