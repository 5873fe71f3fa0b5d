using Engine.Diagnostics;

namespace Wordmere.Runtime.PersistentData;

/// <summary>
/// Keeps a save that could not be read beside it before defaults are written over it, so a player's record
/// damaged by a crash or a bad disk can still be recovered by hand.
/// </summary>
internal static class DamagedSave
{
    public const string Suffix = ".damaged";

    /// <summary>Copies the file and its backup sibling, when present, to free "*.damaged" names; answers the copies.</summary>
    public static IReadOnlyList<string> KeepAside(string path)
    {
        var copies = new List<string>();
        foreach (var source in new[] { path, Path.ChangeExtension(path, ".bak") })
        {
            try
            {
                if (File.Exists(source))
                {
                    var target = FreeName(source + Suffix);
                    File.Copy(source, target);
                    copies.Add(target);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineConsole.LogException($"Could not keep a copy of the damaged file '{source}'.", exception);
            }
        }

        return copies;
    }

    /// <summary>True when the file or its backup exists, so a failed load means damage rather than a first start.</summary>
    public static bool Exists(string path) => File.Exists(path) || File.Exists(Path.ChangeExtension(path, ".bak"));

    private static string FreeName(string wanted)
    {
        // An older damaged copy is never overwritten: each one may be the only trace of some progress.
        var candidate = wanted;
        for (var number = 2; File.Exists(candidate); number++)
        {
            candidate = wanted + "." + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return candidate;
    }
}
