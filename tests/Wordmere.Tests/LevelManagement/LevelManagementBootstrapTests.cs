/*
 * Runs the level start-up step against a server or without one, and checks what becomes of the
 * player's stored level index. Each test starts its own LevelFetchRun, sets how the server
 * behaves, then calls Boot, which writes the save, loads it and runs the step. The assertions read
 * the loaded UserData, the text on disk and the catalogue from the same container.
 */
using Autofac;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.LevelManagement;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class LevelManagementBootstrapTests
{
    [Theory]
    [InlineData(250, 200)]
    [InlineData(-3, 0)]
    [InlineData(120, 120)]
    public async Task With_a_server_sequence_the_stored_index_is_clamped_to_it_and_saved_when_it_changed(int stored, int expected)
    {
        await using var run = await LevelFetchRun.Start();
        // This has to be set before Boot, which is when the sequence is fetched. A stored 250 then
        // becomes 200, the level count itself and not the last index, 199.
        run.Content.DefaultLevelCount = 200;

        var userData = await Boot(run, stored);

        Assert.Equal(expected, userData.LevelIndex);
        var saved = File.ReadAllText(run.Data.File(UserData.FileName));
        // The layout tells whether the save was rewritten. Boot writes it compact with level_index
        // last, so an untouched 120 is still followed by a closing brace, while a rewritten save
        // has a blank after the colon and a comma after the number.
        Assert.Contains(stored == expected ? $"\"level_index\":{expected}}}" : $"\"level_index\": {expected},", saved, StringComparison.Ordinal);
        Assert.False(run.Container.Resolve<LevelInfoProvider>().IsBuiltInSequence);
    }

    [Theory]
    [InlineData(250, 250)]
    [InlineData(-3, 0)]
    public async Task On_the_built_in_sequence_an_index_past_its_end_is_kept_and_a_random_level_is_played(int stored, int expected)
    {
        await using var run = await LevelFetchRun.Start();
        run.Reachable = false;

        var userData = await Boot(run, stored);

        var catalogue = run.Container.Resolve<LevelInfoProvider>();
        Assert.Equal(expected, userData.LevelIndex);
        Assert.True(catalogue.IsBuiltInSequence);
        // Index 0 lies inside the built-in sequence; 250 is kept although it lies past the end.
        Assert.Equal(expected == 0, catalogue.IsInRange(userData.LevelIndex));
        Assert.NotEqual("en_tutorial", catalogue.GetRandomLevelInfo().Id);
    }

    [Fact]
    public async Task The_installer_binds_the_step_under_its_interfaces_the_catalogue_once_and_a_new_fetcher_each_time()
    {
        await using var run = await LevelFetchRun.Start();

        Assert.IsType<LevelManagementBootstrap>(Assert.Single(run.Container.Resolve<IEnumerable<IBootstrapInitialize>>()));
        Assert.Same(run.Container.Resolve<LevelInfoProvider>(), run.Container.Resolve<LevelInfoProvider>());
        Assert.Same(run.Container.Resolve<LevelContextFactory>(), run.Container.Resolve<LevelContextFactory>());
        Assert.NotSame(run.Container.Resolve<LevelFetcher>(), run.Container.Resolve<LevelFetcher>());
    }

    /// <summary>
    /// The order matters: the save must exist before TryLoad, and the index must be loaded before
    /// the step runs, because the step adjusts the loaded value.
    /// </summary>
    private static async Task<UserData> Boot(LevelFetchRun run, int storedIndex)
    {
        Directory.CreateDirectory(run.Data.Path);
        File.WriteAllText(run.Data.File(UserData.FileName), $$"""{"app_version":"1.6.0","level_index":{{storedIndex}}}""");
        var userData = run.Container.Resolve<UserData>();
        Assert.True(userData.TryLoad());
        await run.Container.Resolve<IBootstrapInitialize>().Initialize(CancellationToken.None);
        return userData;
    }
}
