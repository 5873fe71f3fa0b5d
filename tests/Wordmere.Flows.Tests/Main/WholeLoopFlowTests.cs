using Engine.Scene;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;

namespace Wordmere.Flows.Tests.Main;

/// <summary>The whole game as a player meets it: start-up, the tutorial level, the result, the lobby and on.</summary>
public sealed class WholeLoopFlowTests
{
    [Fact]
    public void An_offline_first_start_plays_the_tutorial_then_goes_result_lobby_next_level_result_lobby_saving_each_win()
    {
        using var flow = new GameFlow(beforeStart: host => host.Application.IsInternetReachable = false);

        // The guided steps have their own flow; here the tutorial level is finished as the debug console would.
        var tutorial = WholeLoop.WaitForBoard(flow);
        var welcome = WholeLoop.WaitFor<Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs.AboutWordmereDialog>(flow);
        Assert.True(flow.Host.Click(welcome.ConfirmButton!.GameObject));
        flow.Host.Advance(0.6);
        Wordmere.Runtime.Cheats.CommonCheats.FinishLevel();
        WholeLoop.WaitFor<LevelResultScreen>(flow);
        Assert.Contains("\"level_index\": 1", File.ReadAllText(flow.DataFile(UserData.FileName)));

        flow.Click("Lobby Button");
        var lobby = WholeLoop.WaitFor<LobbyScreen>(flow);
        Assert.Equal("Play level 2", lobby.NewGameButton!.Text!.Value);

        flow.Click("New Game Button");
        var second = WholeLoop.WaitForBoard(flow, tutorial);
        WholeLoop.Solve(flow, second);
        WholeLoop.WaitFor<LevelResultScreen>(flow);
        Assert.Contains("\"level_index\": 2", File.ReadAllText(flow.DataFile(UserData.FileName)));

        flow.Click("Lobby Button");
        lobby = WholeLoop.WaitFor<LobbyScreen>(flow);
        Assert.Equal("Play level 3", lobby.NewGameButton!.Text!.Value);
    }
}

/// <summary>Playing the real game through its screens, as a player would.</summary>
public static class WholeLoop
{
    public static T WaitFor<T>(GameFlow flow)
        where T : Component
    {
        T? found = null;
        Until(flow, () => (found = Live<T>(flow)) is not null);

        // Past the fade-in, so taps land.
        flow.Host.Advance(0.6);
        return found!;
    }

    public static Board WaitForBoard(GameFlow flow, Board? previous = null)
    {
        Board? board = null;
        Until(flow, () => (board = Live<Board>(flow)) is not null && board != previous);
        flow.Host.Advance(1);
        return board!;
    }

    public static void Solve(GameFlow flow, Board board)
    {
        foreach (var cell in board.Cells.Where(c => c.CorrectAnswer.Length > 0).ToList())
        {
            if (cell.IsSolved)
            {
                continue;
            }

            Assert.True(flow.Host.Click(cell.GameObject), $"The tap on cell {cell.GameObject.Name} landed on something else.");
            flow.Host.Advance(0.6);
            flow.Type(cell.CorrectAnswer);
            flow.Host.PressEnter();
            flow.Host.Advance(0.6);
        }
    }

    /// <summary>Start-up and saves work off the main thread: frames run in game time while wall time passes too.</summary>
    private static void Until(GameFlow flow, Func<bool> condition, double realSeconds = 30)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!condition())
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds > realSeconds)
            {
                throw new TimeoutException($"The condition did not hold within {realSeconds} s of wall time.");
            }

            flow.Step();
            Thread.Sleep(1);
        }
    }

    private static T? Live<T>(GameFlow flow)
        where T : Component =>
        flow.Host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<T>()).FirstOrDefault(c => !c.GameObject.IsDestroyed);
}
