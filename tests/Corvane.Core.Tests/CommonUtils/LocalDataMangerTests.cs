/*
 * Checks which files LocalDataManger.DeleteAll removes, which it leaves and which folders it
 * refuses to touch. xUnit makes a new instance per test, so each one starts with its own temporary
 * parent folder, data folder and preference store. DeleteAll returns the paths it left behind:
 * none after a full wipe, the file that failed, or the folder itself when refused. A marker file
 * on disk tells the game's own folder from others, and it survives the wipe so that the folder can
 * be wiped again.
 */
using Autofac;
using com.corvane.common_utils;
using com.corvane.common_utils.data;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Corvane.Core.Tests.Support;
using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Xunit;

namespace Corvane.Core.Tests.CommonUtils;

public sealed class LocalDataMangerTests : IDisposable
{
    /// <summary>
    /// The data folder is a child of this one, which leaves room beside it for files that a wipe
    /// must not reach.
    /// </summary>
    private readonly TempFolder _parent = new();
    private readonly string _data;
    private readonly ApplicationInfo _application;
    private readonly FilePreferenceStore _preferences;

    public LocalDataMangerTests()
    {
        _data = Path.Combine(_parent.Path, "Wordmere");
        // No test creates this folder before writing into it, so they rely on these constructors
        // to make it, marker included.
        _application = new ApplicationInfo(_data);
        _preferences = new FilePreferenceStore(_application);
    }

    public void Dispose() => _parent.Dispose();

    [Fact]
    public void Deletes_preferences_and_the_files_directly_in_the_data_folder_and_nothing_else()
    {
        _preferences.SetInt("SessionCountKey", 3);
        File.WriteAllText(Path.Combine(_data, "user_data.sav"), "{}");
        Directory.CreateDirectory(Path.Combine(_data, "cache"));
        File.WriteAllText(Path.Combine(_data, "cache", "levels_en.cache"), "x");
        var outside = Path.Combine(_parent.Path, "outside.txt");
        File.WriteAllText(outside, "keep");
        var linkedTarget = Path.Combine(_parent.Path, "linked-target.txt");
        File.WriteAllText(linkedTarget, "keep too");
        // Deleting a link removes the link and not its target, so link.txt must go while
        // linked-target.txt keeps its text.
        File.CreateSymbolicLink(Path.Combine(_data, "link.txt"), linkedTarget);

        var left = Make(File.Delete).DeleteAll();

        Assert.Empty(left);
        Assert.False(_preferences.HasKey("SessionCountKey"));
        // GetFiles does not look into subfolders, so the cached file is checked separately below.
        Assert.Equal([DataFolderMarker.PathIn(_data)], Directory.GetFiles(_data));
        Assert.True(File.Exists(Path.Combine(_data, "cache", "levels_en.cache")));
        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Equal("keep too", File.ReadAllText(linkedTarget));
    }

    [Fact]
    public void A_file_that_cannot_be_deleted_is_left_and_the_rest_still_go()
    {
        foreach (var name in new[] { "a.sav", "Current.log", "z.sav" })
        {
            File.WriteAllText(Path.Combine(_data, name), name);
        }

        var left = Make(path =>
        {
            if (path.EndsWith("Current.log", StringComparison.Ordinal))
            {
                // Stands for a file held open by a process: the wipe has to catch this, report the
                // path and go on with the others.
                throw new IOException("in use");
            }

            File.Delete(path);
        }).DeleteAll();

        Assert.Equal([Path.Combine(_data, "Current.log")], left);
        // Sorted because GetFiles promises no order. The expected list relies on the marker's path
        // coming before Current.log in ordinal order.
        Assert.Equal([DataFolderMarker.PathIn(_data), Path.Combine(_data, "Current.log")], Directory.GetFiles(_data).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The first kind has no case in the switch below: its folder does not exist yet and is made
    /// when the application info is built.
    /// </summary>
    public static TheoryData<string> OwnFolders => ["made by the game", "found empty", "the default folder with an earlier install's saves"];

    [Theory]
    [MemberData(nameof(OwnFolders))]
    public void The_games_own_folder_is_wiped_and_keeps_its_marker(string kind)
    {
        var folder = Path.Combine(_parent.Path, "own");
        var environment = new Dictionary<string, string?> { [ApplicationInfo.DataFolderVariable] = folder };
        switch (kind)
        {
            case "found empty":
                Directory.CreateDirectory(folder);
                break;
            case "the default folder with an earlier install's saves":
                // Replaces the dictionary, so the data folder variable is unset and the path falls
                // back to the default folder under XDG_DATA_HOME, which already holds a save.
                environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _parent.Path };
                folder = Path.Combine(_parent.Path, ApplicationInfo.ApplicationFolderName);
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, "user_data.sav"), "{}");
                break;
        }

        // The variables come from the dictionary, so the machine's real environment does not
        // affect the result.
        var application = ApplicationInfo.FromEnvironment(name => environment.GetValueOrDefault(name), "/home/p");
        // Checked before anything is deleted, so a wrongly resolved path ends the test here and
        // not in a wipe of another folder.
        Assert.Equal(folder, application.PersistentDataPath);
        File.WriteAllText(Path.Combine(folder, "level_progress.sav"), "{}");

        // No delete action is passed, so this also covers the default one, which must really
        // remove the files.
        var left = new LocalDataManger(_preferences, application, NullLogger<LocalDataManger>.Instance).DeleteAll();

        Assert.Empty(left);
        Assert.Equal([DataFolderMarker.PathIn(folder)], Directory.GetFiles(folder));
    }

    /// <summary>
    /// The last entry, the root folder, is matched by the default arm of the switch below.
    /// </summary>
    public static TheoryData<string> ForeignFolders => ["the working directory with a user's file", "a folder without the marker", "home", "temp", "/"];

    [Theory]
    [MemberData(nameof(ForeignFolders))]
    public void Any_other_folder_is_refused_with_a_logged_error_and_nothing_deleted(string kind)
    {
        var application = kind switch
        {
            "the working directory with a user's file" => WorkingDirectoryWithAUsersFile(),
            "a folder without the marker" => FolderWithoutTheMarker(),
            "home" => new ApplicationInfo(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            "temp" => new ApplicationInfo(Path.GetTempPath()),
            _ => new ApplicationInfo("/"),
        };
        var folder = application.PersistentDataPath;
        var deleted = new List<string>();
        var (factory, log) = CapturingLoggerProvider.CreateFactory();
        using (factory)
        {
            // The delete action just records paths. This matters because some cases point at the
            // real home, temp and root folders: if the refusal broke, the test would fail without
            // deleting files there.
            var left = new LocalDataManger(_preferences, application, factory.CreateLogger<LocalDataManger>(), deleted.Add).DeleteAll();

            // A refusal reports the folder itself as the one thing left.
            Assert.Equal([folder], left);
        }

        Assert.Empty(deleted);
        // Exactly one entry of level Error or above is allowed, and it must name the refused
        // folder.
        var error = Assert.Single(log.Lines, line => line.Level >= LogLevel.Error);
        Assert.Contains(folder, error.Message, StringComparison.Ordinal);
        // Just the two folders built under the temporary parent hold a thesis.odt; home, temp and
        // root skip these checks.
        if (folder.StartsWith(_parent.Path, StringComparison.Ordinal))
        {
            // The refusal must not leave a marker behind, or the next wipe would accept the
            // folder.
            Assert.False(DataFolderMarker.IsMarked(folder));
            Assert.Equal("my thesis", File.ReadAllText(Path.Combine(folder, "thesis.odt")));
        }
    }

    // WORDMERE_DATA_DIR=. in a folder of the user's own files; the game's saves written into it never make it wipeable.
    private ApplicationInfo WorkingDirectoryWithAUsersFile()
    {
        var folder = Path.Combine(_parent.Path, "work");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "thesis.odt"), "my thesis");
        // A relative path gives the same situation without changing the current directory, which
        // is shared by the whole process.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, folder);
        var environment = (string name) => name == ApplicationInfo.DataFolderVariable ? relative : null;

        // The first application info is used to write a save; the second is then built over a
        // folder that already holds one. Unlike in the default folder, that save must not earn it
        // a marker.
        File.WriteAllText(Path.Combine(ApplicationInfo.FromEnvironment(environment, "/home/p").PersistentDataPath, "user_data.sav"), "{}");
        return ApplicationInfo.FromEnvironment(environment, "/home/p");
    }

    private ApplicationInfo FolderWithoutTheMarker()
    {
        var application = new ApplicationInfo(Path.Combine(_parent.Path, "unmarked"));
        // Building the application info leaves a marker in the new folder. Deleting it afterwards
        // shows that the wipe goes by what is on disk when it runs.
        File.Delete(DataFolderMarker.PathIn(application.PersistentDataPath));
        File.WriteAllText(Path.Combine(application.PersistentDataPath, "thesis.odt"), "my thesis");
        return application;
    }

    [Fact]
    public void The_installer_binds_the_wipe_with_its_logger()
    {
        using var loggerFactory = Microsoft.Extensions.Logging.LoggerFactory.Create(_ => { });
        using var container = GameContainer.Build(
            [new LoggerInstaller(loggerFactory), new CommonUtilsInstaller()],
            b =>
            {
                // The installers do not supply these two, so the container gets this test's
                // instances and the wipe stays inside the temporary folder.
                b.RegisterInstance(_preferences).As<IPreferenceStore>();
                b.RegisterInstance(_application).As<IApplicationInfo>();
            });
        File.WriteAllText(Path.Combine(_data, "level_progress.sav"), "{}");

        Assert.Empty(container.Resolve<LocalDataManger>().DeleteAll());
        Assert.Equal([DataFolderMarker.PathIn(_data)], Directory.GetFiles(_data));
    }

    /// <summary>
    /// Takes the delete action as a parameter so that a test can make a chosen file fail.
    /// </summary>
    private LocalDataManger Make(Action<string> delete) =>
        new(_preferences, _application, NullLogger<LocalDataManger>.Instance, delete);
}
