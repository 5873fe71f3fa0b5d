/*
 * Checks the first two log lines of a start, and that the static helpers are attached to the host
 * while a game runs and released when it is disposed. The second test changes host values,
 * disposes the game and starts another in the same process.
 */
using com.corvane.common_utils;
using Corvane.Logger.Managers;
using Engine.Diagnostics;
using Systems.ApplicationVersioning;
using Systems.UISystem.SafeArea;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Flows.Tests.Main;

/// <summary>The entry point's log lines and the process-wide attaches the composition makes and undoes.</summary>
public sealed class EntryPointTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void The_log_opens_with_the_reserve_and_the_start_of_installing(int reservedMemory)
    {
        var folder = Path.Combine(Path.GetTempPath(), "wordmere-flow-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Starting and disposing at once is enough: the lines are written during the start,
            // and disposing ends the game before its log is read.
            using (new GameFlow(reservedMemory, folder))
            {
            }

            var lines = File.ReadAllLines(Path.Combine(folder, LogManager.LogsFile));
            Assert.EndsWith($"[DBG] Wordmere.Runtime.Main.ApplicationEntryPoint: Additional reserved memory: {reservedMemory} MB", lines[0]);
            Assert.EndsWith("[INF] Wordmere.Runtime.Main.ApplicationEntryPoint: Application installing started!", lines[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_game_starts_twice_in_one_process_and_leaves_nothing_attached_after_the_first()
    {
        var first = new GameFlow();
        var app = first.Host.Application;
        // Version and reachability are set to values unlike those expected after disposal, so a
        // helper still tied to the first host would be noticed.
        app.Version = "7.8.9";
        app.IsInternetReachable = false;
        Assert.Same(first.Host.Screen, SafeAreaUtilities.Screen);
        Assert.False(NetworkStatus.IsReachable);
        Assert.Equal("7.8.9", AppVersion.Current.ToString());
        Assert.True(EngineConsole.IsAttached);
        AppMinimizer.Minimize();
        Assert.Equal(1, first.Host.MinimizeCount);
        // A second start is refused while the first game is still running.
        Assert.Throws<InvalidOperationException>(() => Runtime.Main.WordmereGame.Start(first.Host));

        first.Dispose();

        Assert.Null(SafeAreaUtilities.Screen);
        Assert.True(NetworkStatus.IsReachable);
        Assert.NotEqual("7.8.9", AppVersion.Current.ToString());
        Assert.False(EngineConsole.IsAttached);
        Assert.True(LogManager.Host.IsClosed);
        // With the host detached the call must do nothing, so the count stays at 1 and does not
        // become 2.
        AppMinimizer.Minimize();
        Assert.Equal(1, first.Host.MinimizeCount);

        using var second = new GameFlow();
        second.RunUntil(() => second.TryFind(Splashscreen.TemplateKey) is not null);
        Assert.Same(second.Host.Screen, SafeAreaUtilities.Screen);
        Assert.True(EngineConsole.IsAttached);
        // The log path must lie in the second game's folder, which shows that logging was set up
        // anew and does not continue in the first one's.
        Assert.StartsWith(second.DataFolder, LogManager.PathToLogs, StringComparison.Ordinal);
    }
}
