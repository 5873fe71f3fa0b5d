using Engine.Application;
using Microsoft.Extensions.Logging;

namespace Corvane.Utils.Memory.HeapControl;

/// <summary>The start-up entry's heap reserve: two log lines around one growth of the heap, skipped in the editor.</summary>
public static class StartupMemoryReserve
{
    public const int DefaultReservedMegabytes = 10;

    public static void Run(ILogger logger, IApplicationInfo applicationInfo, int reservedMegabytes = DefaultReservedMegabytes)
    {
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(applicationInfo);
        if (applicationInfo.IsEditor)
        {
            return;
        }

        logger.LogDebug("Additional reserved memory: {0} MB", reservedMegabytes);
        NativeHeapControl.ReserveMemory(NativeHeapControl.MegabytesToBytes(reservedMegabytes));
        logger.LogInformation("Application installing started!");
    }
}
