using Corvane.Installers;

namespace Wordmere.Runtime.Configs;

/// <summary>
/// Base of the configuration assets shipped in Content/. The container initialises every bound asset once after
/// installing; an asset has nothing to do then.
/// </summary>
public abstract class Config : IInitializable
{
    public virtual void Initialize()
    {
    }
}
