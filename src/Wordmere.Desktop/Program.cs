using Engine.Diagnostics;
using Engine.RaylibBackend;
using Microsoft.Extensions.Logging;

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

        // Until the game's composition attaches its logger, the engine console prints straight to the terminal.
        EngineConsole.MessageLogged += PrintLogLine;
        using var host = new RaylibWindowHost(new RaylibWindowOptions { Title = "Wordmere" });
        try
        {
            host.Open();
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }

        FirstScene.Build(host.Scene);
        host.Run(arguments.Frames, arguments.ScreenshotPath);
        return 0;
    }

    private static void PrintLogLine(LogLevel level, string message, Exception? exception)
    {
        var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(exception is null ? $"[{level}] {message}" : $"[{level}] {message}{Environment.NewLine}{exception}");
    }
}
