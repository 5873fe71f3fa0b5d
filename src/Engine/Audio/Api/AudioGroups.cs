namespace Engine.Audio;

/// <summary>The names of the mixer's groups.</summary>
public static class AudioGroups
{
    public const string Ui = "Ui";
    public const string Sfx = "Sfx";
    public const string Music = "Music";

    public static readonly IReadOnlyList<string> All = [Ui, Sfx, Music];
}
