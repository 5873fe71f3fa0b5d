namespace com.corvane.common_utils;

/// <summary>
/// Sends the application to the background, as the home button would; it is not closed. The window backend
/// supplies the platform's way (minimising the window on the desktop); without one this does nothing.
/// </summary>
public static class AppMinimizer
{
    private static Action? _platformMinimize;

    /// <summary>Set by the backend at start; null removes it.</summary>
    public static void UsePlatform(Action? minimize) => _platformMinimize = minimize;

    public static void Minimize() => _platformMinimize?.Invoke();
}
