using Engine.Application;
using Engine.RaylibBackend;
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

        using var host = new RaylibWindowHost(new RaylibWindowOptions { Title = "Wordmere" }, new ApplicationInfo(versionSource: typeof(Program).Assembly));
        try
        {
            host.Open();
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }

        using var game = WordmereGame.Start(host);
        host.Run(arguments.Frames, arguments.ScreenshotPath);
        host.Application.Quit();
        return 0;
    }
}
