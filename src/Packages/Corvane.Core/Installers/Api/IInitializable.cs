namespace Corvane.Installers;

/// <summary>A service that needs one call once every binding of the container stands.</summary>
/// <remarks>Called once, in registration order, by <see cref="GameContainer.Build"/>; bind it as a single instance.</remarks>
public interface IInitializable
{
    void Initialize();
}
