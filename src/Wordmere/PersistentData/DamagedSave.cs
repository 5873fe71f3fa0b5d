using System.Globalization;
using Engine.Diagnostics;

namespace Wordmere.Runtime.PersistentData;

/// <summary>
/// Moves a save that could not be read out of the way before defaults are written in its place, so a player's record
/// damaged by a crash, a bad disk or another account's run can still be recovered by hand. A rename needs no read
/// access, so even a file this account may not open is kept.
/// </summary>
internal static class DamagedSave
{
    public const string Suffix = ".damaged";

    /// <summary>True when the file, a folder in its place or its backup sibling exists: a failed load is damage, not a first start.</summary>
    public static bool Exists(string path) => Occupied(path) || Occupied(BackupOf(path));

    /// <summary>True when a folder stands where the save should be; no load or save can use that name.</summary>
    public static bool IsFolder(string path) => Directory.Exists(path);

    /// <summary>
    /// Moves the save and its backup to free "*.damaged" names and logs the one error that tells where they went.
    /// False when one of them could not be moved: the store must then not write over it in this run.
    /// </summary>
    public static bool KeepAside(string path, string failure, Exception? exception)
    {
        var kept = new List<string>();
        var stuck = new List<string>();
        foreach (var source in new[] { path, BackupOf(path) })
        {
            if (!Occupied(source))
            {
                continue;
            }

            try
            {
                var target = FreeName(source + Suffix);
                if (Directory.Exists(source))
                {
                    Directory.Move(source, target);
                }
                else
                {
                    File.Move(source, target);
                }

                kept.Add(target);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                stuck.Add($"'{source}' ({moveFailure.Message})");
            }
        }

        var outcome = stuck.Count > 0
            ? $"it could not be moved aside: {string.Join(", ", stuck)}; it stays where it is and is not written over in this run, so this run's progress is kept in memory only"
            : $"the damaged file is kept as '{string.Join("', '", kept)}'";
        var message = $"{failure}; {outcome}.";
        if (exception is null)
        {
            EngineConsole.LogError(message);
        }
        else
        {
            EngineConsole.LogException(message, exception);
        }

        return stuck.Count == 0;
    }

    private static string BackupOf(string path) => Path.ChangeExtension(path, ".bak");

    private static bool Occupied(string path) => File.Exists(path) || Directory.Exists(path);

    private static string FreeName(string wanted)
    {
        // An older damaged copy is never overwritten: each one may be the only trace of some progress.
        var candidate = wanted;
        for (var number = 2; Occupied(candidate); number++)
        {
            candidate = wanted + "." + number.ToString(CultureInfo.InvariantCulture);
        }

        return candidate;
    }
}
