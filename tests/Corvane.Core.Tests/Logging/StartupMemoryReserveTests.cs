/*
 * Covers the memory reserve made at startup, the megabyte conversion behind it and the reading of
 * build info from an assembly. The tests of StartupMemoryReserve.Run pass a capturing logger and
 * an application object, then judge the call by the lines it logged. EditorApplication is the
 * application object that reports running in the editor, where Run must log nothing.
 */
using com.corvane.modules.buildtools.runtime;
using Corvane.Core.Tests.Support;
using Corvane.Utils.Memory.HeapControl;
using Engine.Application;
using Xunit;

namespace Corvane.Core.Tests.Logging;

public sealed class StartupMemoryReserveTests
{
    [Theory]
    [InlineData(null, "Additional reserved memory: 10 MB")]
    [InlineData(0, "Additional reserved memory: 0 MB")]
    [InlineData(3, "Additional reserved memory: 3 MB")]
    [InlineData(-1, "Additional reserved memory: -1 MB")]
    public void Logs_the_reserve_then_the_start_of_installing(int? megabytes, string firstLine)
    {
        var (factory, provider) = CapturingLoggerProvider.CreateFactory();
        var logger = factory.CreateLogger("Entry");
        var app = new ApplicationInfo(Path.GetTempPath());

        // A null row means calling Run without the argument, which checks its default of 10 MB.
        // Zero and -1 are passed on and logged as given.
        if (megabytes is { } value)
        {
            StartupMemoryReserve.Run(logger, app, value);
        }
        else
        {
            StartupMemoryReserve.Run(logger, app);
        }

        Assert.Equal([firstLine, "Application installing started!"], provider.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Nothing_is_reserved_or_logged_inside_the_editor()
    {
        var (factory, provider) = CapturingLoggerProvider.CreateFactory();

        StartupMemoryReserve.Run(factory.CreateLogger("Entry"), new EditorApplication());

        Assert.Empty(provider.Lines);
    }

    /// <summary>
    /// 2048 MB is 2,147,483,648 bytes, one more than an int can hold, while 2047 MB still fits. In
    /// 32-bit arithmetic 4096 MB would wrap to 0, so these rows fail if the multiplication is done
    /// before widening to long.
    /// </summary>
    [Theory]
    [InlineData(10, 10L * 1024 * 1024)]
    [InlineData(2047, 2047L * 1024 * 1024)]
    [InlineData(2048, 2048L * 1024 * 1024)]
    [InlineData(4096, 4096L * 1024 * 1024)]
    [InlineData(0, 0L)]
    public void The_byte_count_is_computed_in_64_bits(int megabytes, long bytes)
    {
        Assert.Equal(bytes, NativeHeapControl.MegabytesToBytes(megabytes));
    }

    /// <summary>
    /// There is no assertion: the test passes when the call returns, for negative and zero sizes
    /// too.
    /// </summary>
    [Theory]
    [InlineData(-5L)]
    [InlineData(0L)]
    [InlineData(3L * 1024 * 1024)]
    public void Reserving_never_throws(long bytes) => NativeHeapControl.ReserveMemory(bytes);

    [Fact]
    public void Build_info_is_read_from_the_embedded_resource_and_absent_elsewhere()
    {
        // The test assembly carries a build info resource with this number. An assembly without
        // one gives null instead of an exception.
        Assert.Equal(1234, BuildInfoProvider.LoadBuildInfo(typeof(StartupMemoryReserveTests).Assembly)?.BuildNumber);
        Assert.Null(BuildInfoProvider.LoadBuildInfo(typeof(NativeHeapControl).Assembly));
    }

    /// <summary>
    /// Reports IsEditor as true, which the editor test depends on. The events have empty accessors,
    /// so a subscription is accepted and then forgotten.
    /// </summary>
    private sealed class EditorApplication : IApplicationInfo
    {
        public event Action<bool>? PauseChanged { add { } remove { } }

        public event Action<bool>? FocusChanged { add { } remove { } }

        public event Action? Quitting { add { } remove { } }

        public string PersistentDataPath => Path.GetTempPath();

        public string Version => "1.0.0";

        public string Identifier => "test";

        public string PlatformName => "Linux";

        public string SystemLanguage => "English";

        public string SystemLanguageCode => "en";

        public bool IsDebugBuild => true;

        public bool IsEditor => true;

        public bool IsInternetReachable => true;

        public bool IsPaused => false;

        public bool IsFocused => true;

        public void Quit()
        {
        }
    }
}
