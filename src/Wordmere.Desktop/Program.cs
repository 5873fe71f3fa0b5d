using System.Globalization;
using Engine.Application;
using Engine.RaylibBackend;
using Sdk.Attribution.Api;
using Systems.InputHandler;
using Wordmere.Runtime.Main;

namespace Wordmere.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopArguments arguments;
        try
        {
            arguments = DesktopArguments.Parse(args);
        }
        catch (ArgumentException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 2;
        }

        var code = Run(arguments);
        if (arguments.UntilLobby)
        {
            // After the window, the game and the log are closed: the whole run's peak.
            Console.WriteLine("peak-rss-kib " + PeakMemory.ResidentKib().ToString(CultureInfo.InvariantCulture));
        }

        return code;
    }

    // Start-up frames run back to back until the first screen takes input; a start-up that waits longer (a slow
    // network) is not worth a busy core.
    private const double UncappedStartupSeconds = 5;

    // The text sizes of the splash and the lobby in the window as it opens: their atlases are drawn meanwhile.
    private static readonly int[] FirstScreensFontSizes = [32, 64, 96];

    private static int Run(DesktopArguments arguments)
    {
        var application = new ApplicationInfo(versionSource: typeof(Program).Assembly) { IsInternetReachable = !arguments.Offline };
        using var host = new RaylibWindowHost(new RaylibWindowOptions
        {
            Title = "Wordmere",
            UncappedStartupSeconds = UncappedStartupSeconds,
            PreparedFontSizes = FirstScreensFontSizes,
        }, application);

        // The log and the game's content need no window: they are read while it opens.
        var preparing = Task.Run(() => WordmereGame.Prepare(host));
        try
        {
            host.Open();
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            Prepared(preparing).Dispose();
            return 1;
        }

        using var game = Prepared(preparing).Run();
        if (arguments.DeepLink is { } deepLink)
        {
            // Arrives once start-up has started attribution, as a link that opened the game would.
            game.Resolve<IAttributionScript>().InjectDeepLink(deepLink);
        }

        if (arguments.UntilLobby)
        {
            var lobby = new LobbyReadiness(host, game.Resolve<IInputHandler>());
            while (host.RunFrame())
            {
                if (lobby.CheckAfterFrame())
                {
                    Console.WriteLine("lobby-interactive");
                    break;
                }
            }
        }
        else
        {
            host.Run(arguments.Frames, arguments.ScreenshotPath);
        }

        host.Application.Quit();
        return 0;
    }

    // Before the frame loop exists: nothing else waits on the main thread yet.
    private static WordmereGame Prepared(Task<WordmereGame> preparing) => preparing.GetAwaiter().GetResult();
}
