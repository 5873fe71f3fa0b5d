namespace Wordmere.Runtime.SettingsMenu;

/// <summary>
/// The settings menu. Its open and close events pause the level's countdowns while the menu covers the board:
/// listeners count one block per open and rely on one close for every open.
/// </summary>
public class SettingsMenuService
{
    /// <summary>Raised once by each showing of the menu, when its main page is up.</summary>
    public static event Action? SettingsMenuOpened;

    /// <summary>Raised each time the menu is left with no page open.</summary>
    public static event Action? SettingsMenuClosed;

    internal static void RaiseSettingsMenuOpened() => SettingsMenuOpened?.Invoke();

    internal static void RaiseSettingsMenuClosed() => SettingsMenuClosed?.Invoke();
}
