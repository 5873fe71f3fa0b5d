using Engine.Application;

namespace Wordmere.Tests.Support;

/// <summary>A fresh data folder with application facts pointing at it.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder(bool debugBuild = false)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wordmere-tests-" + Guid.NewGuid().ToString("N"));
        App = new ApplicationInfo(Path) { Version = "1.6.0", IsDebugBuild = debugBuild };
    }

    public string Path { get; }

    public ApplicationInfo App { get; }

    public string File(string name) => System.IO.Path.Combine(App.PersistentDataPath, name);

    /// <summary>The files the game wrote, without the marker that makes the folder its own.</summary>
    public string[] Files() => Directory.Exists(Path)
        ? [.. Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Where(name => name != DataFolderMarker.FileName).Order(StringComparer.Ordinal)!]
        : [];

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
