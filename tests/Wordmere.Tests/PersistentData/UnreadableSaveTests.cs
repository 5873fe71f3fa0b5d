using System.Runtime.Versioning;
using TestSupport;
using Engine.Application;
using Wordmere.Runtime.PersistentData;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PersistentData;

/// <summary>Saves the game may not read, or that a folder stands in for; the load runs as another account.</summary>
[Collection(EngineConsoleCollection.Name)]
[SupportedOSPlatform("linux")]
public sealed class UnreadableSaveTests : IDisposable
{
    private readonly TempDataFolder _folder = new(debugBuild: true);

    public enum Store
    {
        UserData,
        LevelProgress,
    }

    public enum Damage
    {
        /// <summary>Mode 000, left by a run under another account.</summary>
        Unreadable,
        /// <summary>Mode 000 in a folder that also denies the rename.</summary>
        UnreadableAndStuck,
        /// <summary>A folder where the file should be.</summary>
        Folder,
        /// <summary>A folder where the file should be, in a folder that denies the rename.</summary>
        FolderAndStuck,
    }

    public static TheoryData<Store, Damage> Cases()
    {
        var cases = new TheoryData<Store, Damage>();
        foreach (var store in Enum.GetValues<Store>())
        {
            foreach (var damage in Enum.GetValues<Damage>())
            {
                cases.Add(store, damage);
            }
        }

        return cases;
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_a_load_and_saves_the_original_bytes_are_on_disk_under_the_name_the_log_gives(Store store, Damage damage)
    {
        var path = _folder.File(store == Store.UserData ? UserData.FileName : LevelProgressStorage.FileName);
        var original = store == Store.UserData ? "{\"level_index\":3,\"ads_removed\":true}"u8.ToArray() : "{\"level_progress_map\":{}}"u8.ToArray();
        var isFolder = damage is Damage.Folder or Damage.FolderAndStuck;
        var stuck = damage is Damage.UnreadableAndStuck or Damage.FolderAndStuck;
        if (isFolder)
        {
            Directory.CreateDirectory(path);
            File.WriteAllBytes(Path.Combine(path, "inside.sav"), original);
        }
        else
        {
            File.WriteAllBytes(path, original);
            File.SetUnixFileMode(path, UnixFileMode.None);
        }

        // The other account may rename in the data folder, or only look into it.
        var everyone = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(_folder.Path, stuck ? everyone : everyone | UnixFileMode.OtherWrite);
        using var log = new ConsoleCapture(allThreads: true);

        Action? save = null;
        OtherAccount.Run(() => save = Open(store, _folder.App));

        // Saved as the test process, which could write over anything: only the store holds it back.
        save!();
        save();

        var error = Assert.Single(log.Errors);
        var keptAs = stuck ? path : path + ".damaged";
        Assert.Contains($"'{keptAs}'", error, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(isFolder ? Path.Combine(keptAs, "inside.sav") : keptAs));
        Assert.DoesNotContain(_folder.Files(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
        if (stuck)
        {
            Assert.Contains("not written over in this run", error, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(File.Exists(path));
        }
    }

    // Loads the store and answers a change that saves it.
    private static Action Open(Store store, IApplicationInfo application)
    {
        if (store == Store.UserData)
        {
            var record = new UserData(application);
            Assert.False(record.TryLoad());
            return () =>
            {
                record.IncrementSessionNumber();
                record.Save();
            };
        }

        var progress = new LevelProgressStorage(application);
        return progress.DumpAll;
    }
}
