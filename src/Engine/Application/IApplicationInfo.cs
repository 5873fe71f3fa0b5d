namespace Engine.Application;

/// <summary>Facts about the running application and the machine it runs on.</summary>
public interface IApplicationInfo
{
    /// <summary>App-private folder for saves, preferences and logs; it exists once this is read.</summary>
    string PersistentDataPath { get; }

    /// <summary>The application's own version text, "x.y.z".</summary>
    string Version { get; }

    string Identifier { get; }

    string PlatformName { get; }

    /// <summary>The system language as an English name ("English", "Russian", ...).</summary>
    string SystemLanguage { get; }

    /// <summary>The system language as a two-letter ISO code ("en", "ru", ...).</summary>
    string SystemLanguageCode { get; }

    bool IsDebugBuild { get; }

    bool IsEditor { get; }

    /// <summary>Whether the internet is thought reachable; the host and tests can switch it off.</summary>
    bool IsInternetReachable { get; }

    bool IsPaused { get; }

    bool IsFocused { get; }

    /// <summary>Raised with true when the application goes to the background, false when it comes back.</summary>
    event Action<bool>? PauseChanged;

    /// <summary>Raised with the new focus state.</summary>
    event Action<bool>? FocusChanged;

    /// <summary>Raised once when the application is asked to quit, before the loop stops.</summary>
    event Action? Quitting;

    void Quit();
}
