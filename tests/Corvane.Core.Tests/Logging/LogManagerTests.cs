using Autofac;
using Corvane.Core.Tests.Support;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Corvane.Logger.Managers;
using Engine.Application;
using Engine.Diagnostics;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Corvane.Core.Tests.Logging;

/// <summary>The only test that touches the process-wide log: it sets it up, writes through every door and closes it.</summary>
public sealed class LogManagerTests
{
    [Fact]
    public void Process_log_takes_every_writer_and_is_closed_with_the_container()
    {
        using var folder = new TempFolder();
        var host = LogManager.Initialize(new ApplicationInfo(folder.Path));
        Assert.Same(host, LogManager.Initialize(new ApplicationInfo(Path.GetTempPath())));
        Assert.Same(LogManager.Logger, LogManager.Logger);
        EngineConsole.Attach(LogManager.Factory);

        var container = GameContainer.Build([new ScriptableLoggerInstaller()], b => b.RegisterType<TypedReceiver>());
        container.Resolve<TypedReceiver>().Write("from the container");
        LogManager.Logger.LogInformation("from global");
        LogManager.GetLogger<LogManagerTests>().LogDebug("from outside");
        EngineConsole.LogWarning("from the engine console");
        container.Dispose();
        EngineConsole.Detach();
        LogManager.Logger.LogInformation("after closing");

        Assert.True(host.IsClosed);
        // Read through the host: another test may have set the process log up first, on its own folder.
        var text = File.ReadAllText(host.PathToLogs);
        Assert.Contains("TypedReceiver: from the container", text, StringComparison.Ordinal);
        Assert.Contains("Global: from global", text, StringComparison.Ordinal);
        Assert.Contains("Corvane.Core.Tests.Logging.LogManagerTests: from outside", text, StringComparison.Ordinal);
        Assert.Contains("Engine: from the engine console", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after closing", text, StringComparison.Ordinal);
    }
}
