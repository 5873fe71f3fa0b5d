namespace Systems.AudioService;

/// <summary>Tells that the active scene changed, so the effect and music channels stop. The desktop game runs one scene.</summary>
public interface ISceneChangeSource
{
    event Action? ActiveSceneChanged;
}
