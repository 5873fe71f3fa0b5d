using Autofac.Core;
using Corvane.Installers;
using Corvane.Logger.Managers;
using Corvane.Utils.Memory.HeapControl;
using Engine.Application;

namespace Wordmere.Runtime.Main;

/// <summary>
/// The game's front door: grows the heap, then builds the container from the composition's installers (every
/// initializable service runs once). Run it once the host is open, so the sound backend sees the device.
/// </summary>
public sealed class ApplicationEntryPoint
{
    public const int DefaultReservedMemory = StartupMemoryReserve.DefaultReservedMegabytes;

    /// <summary>Heap to reserve at start, in megabytes.</summary>
    private readonly int _reservedMemory;

    public ApplicationEntryPoint(int reservedMemory = DefaultReservedMemory)
    {
        _reservedMemory = reservedMemory;
    }

    public GameContainer Run(IApplicationInfo applicationInfo, IEnumerable<IModule> installers)
    {
        ArgumentNullException.ThrowIfNull(applicationInfo);
        ArgumentNullException.ThrowIfNull(installers);
        ReserveMemory(applicationInfo);
        return GameContainer.Build(installers);
    }

    private void ReserveMemory(IApplicationInfo applicationInfo) =>
        StartupMemoryReserve.Run(LogManager.GetLogger<ApplicationEntryPoint>(), applicationInfo, _reservedMemory);
}
