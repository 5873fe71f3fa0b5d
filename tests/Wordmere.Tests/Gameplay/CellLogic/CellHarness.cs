using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Systems.AudioService;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Tests.Gameplay.CellLogic;

/// <summary>A headless host with a canvas and the cell template registered as the board would find it.</summary>
public sealed class CellHarness : IDisposable
{
    private readonly AudioClipPack _sounds = GameSoundPack.Load();

    public CellHarness()
    {
        Host = new HeadlessHost();
        Canvas = Host.Scene.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Host.Assets.RegisterTemplate(CellTemplate.Key, () => CellTemplate.Build(_sounds));
        AudioClipReference.PlaybackRequested += OnPlayback;
    }

    public HeadlessHost Host { get; }

    public GameObject Canvas { get; }

    public bool NotesMode { get; set; }

    /// <summary>Sounds asked for, by clip name; <see cref="OnSound"/> sees the cell at that moment.</summary>
    public List<string> Sounds { get; } = [];

    public Action<string>? OnSound { get; set; }

    /// <summary>A copy of the template configured like the board does it; not started until the next frame.</summary>
    public Cell Make(CellInfo? info = null, int index = 0, string note = "", bool markClues = false, bool solved = false) =>
        Host.Assets.Instantiate(CellTemplate.Key, Canvas).GetComponent<Cell>()!
            .WithCellInfo(info ?? new CellInfo("B2", "CAT", "Pet that purrs", 1, false))
            .WithIndex(index)
            .WithNote(note)
            .WithNotesModeEnabledGetter(() => NotesMode)
            .WithMarkCluesEnabled(markClues)
            .AsSolved(solved);

    /// <summary>Made and through its first frame.</summary>
    public Cell MakeStarted(CellInfo? info = null, int index = 0, string note = "", bool markClues = false, bool solved = false)
    {
        var cell = Make(info, index, note, markClues, solved);
        Host.Step();
        return cell;
    }

    public void Dispose()
    {
        AudioClipReference.PlaybackRequested -= OnPlayback;
        Host.Dispose();
    }

    private void OnPlayback(AudioClip clip, AudioClipType clipType, float volume)
    {
        // Other tests' cells may play on their own threads; only this host's thread counts.
        if (Host.FrameLoop.IsMainThread)
        {
            Sounds.Add($"{clip.Name} {clipType}");
            OnSound?.Invoke(clip.Name);
        }
    }
}
