namespace Wordmere.Runtime.Tutorial;

public enum TutorialType
{
    /// <summary>An ordinary level.</summary>
    Undefined = 0,

    /// <summary>The core gameplay tutorial level.</summary>
    CoreGameplay = 1,
}
