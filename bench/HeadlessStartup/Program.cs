using System.Globalization;
using Engine.Application;
using Engine.Hosting;
using Systems.InputHandler;
using Wordmere.Desktop;
using Wordmere.Runtime.Main;

namespace HeadlessStartup;

/// <summary>
/// The start-up benchmark's floor of the game itself: the desktop head's start without a window. The game runs
/// offline on the headless host, in the data folder the head would use, with frames stepped back to back on its
/// manual clock; it prints "lobby-interactive" when the lobby takes input, as the head does, then its peak memory.
/// </summary>
public static class Program
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public static int Main()
    {
        var dataFolder = Environment.GetEnvironmentVariable(ApplicationInfo.DataFolderVariable);
        if (string.IsNullOrEmpty(dataFolder))
        {
            Console.Error.WriteLine($"Set {ApplicationInfo.DataFolderVariable} to the data folder to start in.");
            return 2;
        }

        var code = Run(dataFolder);
        Console.WriteLine("peak-rss-kib " + PeakMemory.ResidentKib().ToString(CultureInfo.InvariantCulture));
        return code;
    }

    private static int Run(string dataFolder)
    {
        using var host = new HeadlessHost(dataPath: dataFolder);
        host.Application.IsInternetReachable = false;
        using var game = WordmereGame.Start(host);
        var lobby = new LobbyReadiness(host, game.Resolve<IInputHandler>());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            if (clock.Elapsed > Timeout)
            {
                Console.Error.WriteLine("The lobby did not take input in time.");
                return 1;
            }

            host.Step();
        }
        while (!lobby.CheckAfterFrame());

        Console.WriteLine("lobby-interactive");
        host.Application.Quit();
        return 0;
    }
}
