namespace Corvane.Installers;

/// <summary>A service that runs once per frame, in the update phase of the frame loop.</summary>
/// <remarks>Ticked by <see cref="TickableRunner"/> in registration order; bind it as a single instance.</remarks>
public interface ITickable
{
    void Tick();
}
