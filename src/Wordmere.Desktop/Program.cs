using Corvane.Logger.Managers;
using Corvane.Utils.Memory.HeapControl;
using com.corvane.common_utils;
using Engine.Application;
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

        // Logging first, so the heap reserve's lines and everything the window reports reach "Current.log".
        var application = new ApplicationInfo(versionSource: typeof(Program).Assembly);
        LogManager.Initialize(application);
        try
        {
            StartupMemoryReserve.Run(LogManager.Logger, application);
            return RunWindow(arguments, application);
        }
        finally
        {
            LogManager.Shutdown();
        }
    }

    private static int RunWindow(DesktopArguments arguments, ApplicationInfo application)
    {
        using var host = new RaylibWindowHost(new RaylibWindowOptions { Title = "Wordmere" }, application);
        try
        {
            host.Open();
        }
        catch (InvalidOperationException exception)
        {
            LogManager.Logger.LogError("{Message}", exception.Message);
            Console.Error.WriteLine(exception.Message);
            return 1;
        }

        AppMinimizer.UsePlatform(host.Minimize);
        try
        {
            FirstScene.Build(host.Scene);
            host.Run(arguments.Frames, arguments.ScreenshotPath);
            application.Quit();
            return 0;
        }
        finally
        {
            AppMinimizer.UsePlatform(null);
        }
    }
}
