using Autofac;
using com.corvane.common_utils;
using com.corvane.common_utils.data;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Corvane.Core.Tests.Support;
using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging.Abstractions;
using Xunit;

namespace Corvane.Core.Tests.CommonUtils;

public sealed class LocalDataMangerTests : IDisposable
{
    private readonly TempFolder _parent = new();
    private readonly string _data;
    private readonly FilePreferenceStore _preferences;

    public LocalDataMangerTests()
    {
        _data = Path.Combine(_parent.Path, "Wordmere");
        Directory.CreateDirectory(_data);
        _preferences = new FilePreferenceStore(Path.Combine(_data, FilePreferenceStore.DefaultFileName));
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
        File.CreateSymbolicLink(Path.Combine(_data, "link.txt"), linkedTarget);

        var left = Make(File.Delete).DeleteAll();

        Assert.Empty(left);
        Assert.False(_preferences.HasKey("SessionCountKey"));
        Assert.Empty(Directory.GetFiles(_data));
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
                throw new IOException("in use");
            }

            File.Delete(path);
        }).DeleteAll();

        Assert.Equal([Path.Combine(_data, "Current.log")], left);
        Assert.Equal([Path.Combine(_data, "Current.log")], Directory.GetFiles(_data));
    }

    [Fact]
    public void A_data_folder_that_is_the_temp_folder_itself_is_refused()
    {
        var deleted = new List<string>();

        var left = new LocalDataManger(_preferences, new ApplicationInfo(Path.GetTempPath()), NullLogger<LocalDataManger>.Instance, deleted.Add).DeleteAll();

        Assert.Empty(deleted);
        Assert.Single(left);
    }

    [Fact]
    public void The_installer_binds_the_wipe_with_its_logger()
    {
        using var loggerFactory = Microsoft.Extensions.Logging.LoggerFactory.Create(_ => { });
        using var container = GameContainer.Build(
            [new LoggerInstaller(loggerFactory), new CommonUtilsInstaller()],
            b =>
            {
                b.RegisterInstance(_preferences).As<IPreferenceStore>();
                b.RegisterInstance(new ApplicationInfo(_data)).As<IApplicationInfo>();
            });
        File.WriteAllText(Path.Combine(_data, "level_progress.sav"), "{}");

        Assert.Empty(container.Resolve<LocalDataManger>().DeleteAll());
        Assert.Empty(Directory.GetFiles(_data));
    }

    private LocalDataManger Make(Action<string> delete) =>
        new(_preferences, new ApplicationInfo(_data), NullLogger<LocalDataManger>.Instance, delete);
}
