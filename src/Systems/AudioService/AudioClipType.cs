namespace Systems.AudioService;

/// <summary>A sound channel; the name is also the name of its mixer group and of its object.</summary>
public enum AudioClipType
{
    Ui = 0,
    Sfx = 1,
    Music = 2,
}
