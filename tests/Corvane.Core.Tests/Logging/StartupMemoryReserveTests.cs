using com.corvane.modules.buildtools.runtime;
using Corvane.Core.Tests.Support;
using Corvane.Utils.Memory.HeapControl;
using Engine.Application;
using Xunit;

namespace Corvane.Core.Tests.Logging;

public sealed class StartupMemoryReserveTests
{
    [Fact]
    public void Logs_the_reserve_then_the_start_of_installing()
    {
        var (factory, provider) = CapturingLoggerProvider.CreateFactory();

        StartupMemoryReserve.Run(factory.CreateLogger("Entry"), new ApplicationInfo(Path.GetTempPath()));

        Assert.Equal(["Additional reserved memory: 10 MB", "Application installing started!"], provider.Lines.Select(l => l.Message));
    }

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

    [Theory]
    [InlineData(-5L)]
    [InlineData(0L)]
    [InlineData(3L * 1024 * 1024)]
    public void Reserving_never_throws(long bytes) => NativeHeapControl.ReserveMemory(bytes);

    [Fact]
    public void Build_info_is_read_from_the_embedded_resource_and_absent_elsewhere()
    {
        Assert.Equal(1234, BuildInfoProvider.LoadBuildInfo(typeof(StartupMemoryReserveTests).Assembly)?.BuildNumber);
        Assert.Null(BuildInfoProvider.LoadBuildInfo(typeof(NativeHeapControl).Assembly));
    }
}
