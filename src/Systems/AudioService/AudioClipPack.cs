using Engine.Audio;

namespace Systems.AudioService;

/// <summary>One clip of a pack: the label authors see, the clip, and the stable id that references use.</summary>
public sealed record AudioClipPackEntry(string Name, AudioClip Clip, string Id);

/// <summary>
/// A named set of clips that references pick from by id. Authoring errors (duplicate or empty names) fail when the
/// pack is made; the id lookup is built on first use.
/// </summary>
public sealed class AudioClipPack
{
    private readonly AudioClipPackEntry[] _entries;
    private Dictionary<string, AudioClipPackEntry>? _lookup;

    public AudioClipPack(string name, IEnumerable<AudioClipPackEntry> entries)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _entries = (entries ?? throw new ArgumentNullException(nameof(entries))).ToArray();
        Validate();
    }

    public string Name { get; }

    public IReadOnlyList<AudioClipPackEntry> Entries => _entries;

    public AudioClip GetAudioClip(string id)
    {
        // Two entries with one id fail here with the map's duplicate-key error.
        _lookup ??= _entries.ToDictionary(entry => entry.Id, StringComparer.Ordinal);
        return _lookup.TryGetValue(id, out var entry)
            ? entry.Clip
            : throw new KeyNotFoundException("AudioClipPack '" + Name + "' does not contain an entry with id '" + id + "'.");
    }

    private void Validate()
    {
        var duplicated = _entries
            .Where(entry => !string.IsNullOrEmpty(entry.Name))
            .GroupBy(entry => entry.Name, StringComparer.Ordinal)
            .Where(group => group.Count() > 1)
            .Select(group => group.Key)
            .ToList();
        if (duplicated.Count > 0)
        {
            throw new InvalidOperationException(
                "AudioClipPack \"" + Name + "\" contains duplicate names.\nNames:\n" + string.Join(",\n", duplicated));
        }

        if (_entries.Any(entry => string.IsNullOrEmpty(entry.Name)))
        {
            throw new InvalidOperationException("AudioClipPack '" + Name + "' contains entries with empty names.");
        }
    }
}
