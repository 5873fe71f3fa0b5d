using Engine.Application;
using Newtonsoft.Json;
using Systems.Persistence.Handlers;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.PersistentData;

/// <summary>
/// The unfinished level attempts, one per level type, in "level_progress.sav": packed and compact in release
/// builds, plain and indented in debug builds. Every change writes the file at once.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelProgressStorage
{
    public const string FileName = "level_progress.sav";

    private readonly string _storagePath;
    private readonly bool _useCompression;

    // Set for the run once a damaged save could not be moved aside: writing would destroy it.
    private bool _keptOffDisk;

    [JsonProperty("level_progress_map", Order = 1, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private Dictionary<string, LevelContext> _levelProgressMap = [];

    public LevelProgressStorage(IApplicationInfo applicationInfo)
    {
        ArgumentNullException.ThrowIfNull(applicationInfo);
        _storagePath = Path.Combine(applicationInfo.PersistentDataPath, FileName);
        _useCompression = !applicationInfo.IsDebugBuild;
        Load();
    }

    /// <summary>True unless this is a debug build.</summary>
    public bool UseCompression => _useCompression;

    public bool TryPull(LevelType levelType, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LevelContext? levelContext) =>
        _levelProgressMap.TryGetValue(LiteralProvider.GetLiteral(levelType), out levelContext);

    /// <summary>Stores the attempt under its own level type, replacing any earlier one, and saves.</summary>
    public void Push(LevelContext levelContext)
    {
        ArgumentNullException.ThrowIfNull(levelContext);
        _levelProgressMap[LiteralProvider.GetLiteral(levelContext.LevelType)] = levelContext;
        Save();
    }

    /// <summary>Drops the type's attempt when there is one; saves in every case.</summary>
    public void DumpLevelProgress(LevelType levelType)
    {
        _levelProgressMap.Remove(LiteralProvider.GetLiteral(levelType));
        Save();
    }

    public void DumpAll()
    {
        _levelProgressMap.Clear();
        Save();
    }

    private void Save()
    {
        if (_keptOffDisk)
        {
            return;
        }

        FilePersistenceHandler.Save(_storagePath, GameJson.Serialize(this, indented: !_useCompression), _useCompression);
    }

    private void Load()
    {
        try
        {
            if (DamagedSave.IsFolder(_storagePath))
            {
                throw new InvalidDataException("A folder stands in the file's place.");
            }

            if (FilePersistenceHandler.TryLoad(_storagePath, out var text, _useCompression))
            {
                GameJson.Populate(text, this);
                EnsurePlayable();
                return;
            }

            if (DamagedSave.Exists(_storagePath))
            {
                throw new InvalidDataException("The file is empty or not in the expected packing.");
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            _levelProgressMap = [];
            _keptOffDisk = !DamagedSave.KeepAside(_storagePath, "Failed to load level progress data from " + _storagePath, exception);
        }
    }

    /// <summary>A missing map, or an entry without an attempt, without the cells of its level or with unknown values, cannot be resumed: the file is damaged.</summary>
    private void EnsurePlayable()
    {
        if (_levelProgressMap is null)
        {
            throw new InvalidDataException("The file holds no level progress map.");
        }

        foreach (var (key, context) in _levelProgressMap)
        {
            if (context?.LevelInfo is not { CellInfos.Count: > 0 } level || level.CellInfos.Any(cell => cell is null))
            {
                throw new InvalidDataException($"The saved attempt '{key}' holds no playable level.");
            }

            // Their literals and the answer rules are looked up by these values while the attempt is played.
            if (!Enum.IsDefined(context.LevelType) || !Enum.IsDefined(context.LocaleCode) || !Enum.IsDefined(context.TutorialType))
            {
                throw new InvalidDataException($"The saved attempt '{key}' names an unknown level type, language or tutorial.");
            }
        }
    }
}
