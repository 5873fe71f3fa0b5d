namespace Engine.Application;

/// <summary>Opens a web link outside the game, in the system's browser (a store page, the privacy policy).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Hands <paramref name="url"/> to the system and returns at once. Only absolute http, https and mailto links and
    /// file links to pages inside the game's content folder are opened; anything else is logged as a warning and ignored.
    /// </summary>
    void OpenUrl(string url);
}
