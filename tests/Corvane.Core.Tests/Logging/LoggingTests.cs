/*
 * Checks the file log kept by LoggingHost, the loggers that LoggerInstaller injects, and the
 * filtering and tagging done by ModuleLogger. The host tests write to a temporary folder and read
 * Current.log once the host has been closed, by quitting the application or by Dispose. The other
 * tests capture lines in memory through CapturingLoggerProvider and compare category, message and
 * structured state. The receiver classes at the end differ in how they ask for a logger and in
 * namespace, to show how the category is chosen.
 */
using Autofac;
using Corvane.Core.Tests.Support;
using Corvane.Installers;
using Corvane.Logger;
using Corvane.Logger.Installers;
using Corvane.Logger.Managers;
using Engine.Application;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Corvane.Core.Tests.Logging
{
    public sealed class LoggingHostTests
    {
        [Fact]
        public void Every_level_lands_in_Current_log_of_the_data_folder_and_is_flushed_on_quit()
        {
            using var folder = new TempFolder();
            var app = new ApplicationInfo(folder.Path);
            var host = new LoggingHost(app, writeToConsole: false);

            // Trace is the lowest level and critical the highest, so finding both in the file
            // shows that nothing is filtered out. They appear there as VRB and FTL.
            host.GetLogger("Alpha").LogTrace("trace line {Value}", 7);
            host.GetLogger("Alpha").LogCritical("critical line");
            host.GlobalLogger.LogInformation("global line");
            // Quitting must close the host and write out what is pending: the file is read
            // straight afterwards, and the test does not dispose the host.
            app.Quit();

            Assert.True(host.IsClosed);
            Assert.Equal(Path.Join(folder.Path, "Current.log"), host.PathToLogs);
            var text = File.ReadAllText(host.PathToLogs);
            Assert.Contains("[VRB] Alpha: trace line 7", text, StringComparison.Ordinal);
            Assert.Contains("[FTL] Alpha: critical line", text, StringComparison.Ordinal);
            Assert.Contains("Global: global line", text, StringComparison.Ordinal);
        }

        [Fact]
        public void After_closing_loggers_drop_lines_instead_of_failing()
        {
            using var folder = new TempFolder();
            var host = new LoggingHost(new ApplicationInfo(folder.Path), writeToConsole: false);
            // Loggers are taken both before and after closing, from the host and from its factory,
            // since callers may hold one longer than the host lives. Each of the five writes must
            // return quietly.
            var early = host.GetLogger("Early");
            var fromFactory = host.Factory.CreateLogger("Factory");
            host.Dispose();
            // The second call checks that closing twice is accepted.
            host.Dispose();

            early.LogError("dropped early");
            fromFactory.LogError("dropped from factory");
            host.Factory.CreateLogger("Late factory").LogError("dropped late factory");
            host.GetLogger("Late").LogError("dropped");
            host.GlobalLogger.LogError("dropped too");

            // Every message above begins with "dropped", so one search covers them all.
            Assert.DoesNotContain("dropped", File.ReadAllText(host.PathToLogs), StringComparison.Ordinal);
        }

        [Fact]
        public void Each_launch_starts_a_fresh_log()
        {
            using var folder = new TempFolder();
            // Leaves a file under the name the host uses, so that a host which appended to it
            // would be caught.
            File.WriteAllText(Path.Join(folder.Path, "Current.log"), "old session\n");

            // The block closes the host before the file is read; a using declaration would hold it
            // open until the end of the test.
            using (var host = new LoggingHost(new ApplicationInfo(folder.Path), writeToConsole: false))
            {
                host.GlobalLogger.LogInformation("new session");
            }

            var text = File.ReadAllText(Path.Join(folder.Path, "Current.log"));
            Assert.DoesNotContain("old session", text, StringComparison.Ordinal);
            Assert.Contains("new session", text, StringComparison.Ordinal);
        }
    }

    public sealed class LoggerInstallerTests
    {
        [Fact]
        public void Injected_loggers_are_named_after_the_short_name_of_the_receiving_class()
        {
            var (factory, provider) = CapturingLoggerProvider.CreateFactory();
            using var container = GameContainer.Build([new LoggerInstaller(factory)], b =>
            {
                b.RegisterType<TypedReceiver>().SingleInstance();
                b.RegisterType<PlainReceiver>().SingleInstance();
                b.RegisterType<Other.TypedReceiver>().SingleInstance();
                b.RegisterGeneric(typeof(GenericReceiver<>)).SingleInstance();
            });

            container.Resolve<TypedReceiver>().Write("typed");
            container.Resolve<PlainReceiver>().Write("plain");
            container.Resolve<Other.TypedReceiver>().Write("other namespace");
            container.Resolve<GenericReceiver<int>>().Write("generic int");
            container.Resolve<GenericReceiver<string>>().Write("generic string");

            // The category is the bare class name. The two TypedReceiver classes from different
            // namespaces therefore share one category, and GenericReceiver loses its type argument
            // for both int and string. Lines come in the order of the Write calls above.
            Assert.Equal(
                [
                    ("TypedReceiver", "typed"), ("PlainReceiver", "plain"), ("TypedReceiver", "other namespace"),
                    ("GenericReceiver", "generic int"), ("GenericReceiver", "generic string"),
                ],
                provider.Lines.Select(l => (l.Category, l.Message)));
        }

        [Fact]
        public void Nested_logger_installer_still_names_loggers()
        {
            var (factory, provider) = CapturingLoggerProvider.CreateFactory();
            // LoggerInstaller is reached through another installer here, and naming must still
            // work for registrations made outside both. PlainReceiver takes a logger without a
            // type argument, so the name has to come from the receiving class.
            using var container = GameContainer.Build([new WrappingInstaller(factory)], b => b.RegisterType<PlainReceiver>());

            container.Resolve<PlainReceiver>().Write("x");

            Assert.Equal("PlainReceiver", Assert.Single(provider.Lines).Category);
        }

        private sealed class WrappingInstaller(ILoggerFactory factory) : Installer
        {
            protected override void InstallBindings(ContainerBuilder builder) => Install(builder, new LoggerInstaller(factory));
        }
    }

    public sealed class ModuleLoggerTests
    {
        /// <summary>
        /// When not verbose, a line passes if its level reaches alwaysPassFrom: Information against
        /// Warning is dropped, Warning against Warning passes. LogLevel.None ranks above every real
        /// level, so as a threshold it lets nothing through, not even Error.
        /// </summary>
        [Theory]
        [InlineData(true, LogLevel.Debug, LogLevel.None, true)]
        [InlineData(false, LogLevel.Debug, LogLevel.None, false)]
        [InlineData(false, LogLevel.Error, LogLevel.None, false)]
        [InlineData(false, LogLevel.Information, LogLevel.Warning, false)]
        [InlineData(false, LogLevel.Warning, LogLevel.Warning, true)]
        public void Passes_lines_only_when_verbose_or_at_the_levels_that_always_pass(bool verbose, LogLevel level, LogLevel alwaysPassFrom, bool passes)
        {
            var (factory, provider) = CapturingLoggerProvider.CreateFactory();
            var logger = new ModuleLogger(factory.CreateLogger("Module"), verbose, alwaysPassFrom, tag: "RemoteSegmentationService");

            logger.Log(level, "Fetched {Count} configs", 3);

            // IsEnabled must agree with what Log does, because callers use it to skip the work of
            // building a message.
            Assert.Equal(passes, logger.IsEnabled(level));
            if (!passes)
            {
                Assert.Empty(provider.Lines);
                return;
            }

            var line = Assert.Single(provider.Lines);
            Assert.Equal("[RemoteSegmentationService] Fetched 3 configs", line.Message);
            var properties = Assert.IsAssignableFrom<IReadOnlyList<KeyValuePair<string, object?>>>(line.State);
            // The tag goes into the template as well as the text, so the structured state matches
            // the message and Count stays a property of its own.
            Assert.Contains(new KeyValuePair<string, object?>("{OriginalFormat}", "[RemoteSegmentationService] Fetched {Count} configs"), properties);
            Assert.Contains(new KeyValuePair<string, object?>("Count", 3), properties);
        }

        [Fact]
        public void Without_a_tag_lines_pass_as_written()
        {
            var (factory, provider) = CapturingLoggerProvider.CreateFactory();
            var logger = new ModuleLogger(factory.CreateLogger("Module"), verbose: true);

            // The caller supplies its own tag as an argument here; with no tag set on the logger,
            // the template must come through unchanged.
            logger.LogInformation("{Tag} Fetch", "[RemoteSegmentationService]");

            var line = Assert.Single(provider.Lines);
            Assert.Equal("[RemoteSegmentationService] Fetch", line.Message);
            var properties = Assert.IsAssignableFrom<IReadOnlyList<KeyValuePair<string, object?>>>(line.State);
            Assert.Contains(new KeyValuePair<string, object?>("{OriginalFormat}", "{Tag} Fetch"), properties);
        }
    }

    public sealed class TypedReceiver(ILogger<TypedReceiver> logger)
    {
        public void Write(string text) => logger.LogInformation("{Text}", text);
    }

    /// <summary>
    /// Asks for the non-generic ILogger, which says nothing about its owner, so the container has
    /// to work out the category from this class.
    /// </summary>
    public sealed class PlainReceiver(ILogger logger)
    {
        public void Write(string text) => logger.LogInformation("{Text}", text);
    }

    public sealed class GenericReceiver<T>(ILogger<GenericReceiver<T>> logger)
    {
        public void Write(string text) => logger.LogInformation("{Text}", text);
    }
}

namespace Corvane.Core.Tests.Logging.Other
{
    /// <summary>
    /// Shares its short name with the receiver in the outer namespace. Inside this namespace the
    /// name binds to this class, so its logger is typed to this one and not to the other.
    /// </summary>
    public sealed class TypedReceiver(ILogger<TypedReceiver> logger)
    {
        public void Write(string text) => logger.LogInformation("{Text}", text);
    }
}
