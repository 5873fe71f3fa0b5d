using Microsoft.Extensions.Logging;

namespace Wordmere.Runtime.SettingsMenu;

/// <summary>
/// The settings menu. Its open and close events pause the level's countdowns while the menu covers the board:
/// listeners count one block per open and rely on one close for every open.
/// </summary>
public class SettingsMenuService
{
    private readonly ILogger<SettingsMenuService> _logger;

    public SettingsMenuService(ILogger<SettingsMenuService> logger) =>
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    /// <summary>Raised once by each showing of the menu, when its main page is up.</summary>
    public static event Action? SettingsMenuOpened;

    /// <summary>Raised each time the menu is left with no page open.</summary>
    public static event Action? SettingsMenuClosed;

    /// <summary>Opens the menu's main page. The pages are not built yet: the request is only logged.</summary>
    public virtual void Show() => _logger.LogInformation("The settings menu was asked for; it has no pages yet.");

    internal static void RaiseSettingsMenuOpened() => SettingsMenuOpened?.Invoke();

    internal static void RaiseSettingsMenuClosed() => SettingsMenuClosed?.Invoke();
}
