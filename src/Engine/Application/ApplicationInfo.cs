using System.Globalization;
using System.Reflection;

namespace Engine.Application;

/// <summary>
/// Application facts with settable state, so the window backend and the headless host report
/// pause, focus and reachability through the same object the game reads.
/// </summary>
public sealed class ApplicationInfo : IApplicationInfo
{
    public const string DataFolderVariable = "WORDMERE_DATA_DIR";
    public const string ApplicationFolderName = "Wordmere";

    private readonly string _dataPath;
    private readonly bool _dataFolderIsDefault;
    private readonly Lock _dataFolderGate = new();
    private bool _dataFolderChecked;
    private bool _paused;
    private bool _focused = true;

    /// <param name="dataPath">The data folder; without it, the one <see cref="ResolveDefaultDataPath()"/> picks.</param>
    public ApplicationInfo(string? dataPath = null, Assembly? versionSource = null)
        : this(dataPath is null ? ResolveDataFolder(Environment.GetEnvironmentVariable, UserProfile) : (dataPath, false), versionSource)
    {
    }

    private ApplicationInfo((string Path, bool IsDefault) dataFolder, Assembly? versionSource)
    {
        (_dataPath, _dataFolderIsDefault) = dataFolder;
        Version = ReadVersion(versionSource ?? Assembly.GetEntryAssembly() ?? typeof(ApplicationInfo).Assembly);
        var culture = CultureInfo.CurrentUICulture;
        SystemLanguageCode = string.IsNullOrEmpty(culture.TwoLetterISOLanguageName) || culture.TwoLetterISOLanguageName == "iv"
            ? "en"
            : culture.TwoLetterISOLanguageName;
        SystemLanguage = SystemLanguageCode == "en" ? "English" : new CultureInfo(SystemLanguageCode).EnglishName;
#if DEBUG
        IsDebugBuild = true;
#endif
    }

    public event Action<bool>? PauseChanged;

    public event Action<bool>? FocusChanged;

    public event Action? Quitting;

    public string PersistentDataPath
    {
        get
        {
            PrepareDataFolder();
            return _dataPath;
        }
    }

    public string Version { get; set; }

    public string Identifier { get; set; } = "com.vavoruruzazu.wordmere";

    public string PlatformName { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    public string SystemLanguage { get; set; }

    public string SystemLanguageCode { get; set; }

    public bool IsDebugBuild { get; set; }

    public bool IsEditor => false;

    public bool IsInternetReachable { get; set; } = true;

    /// <summary>The application settings the game applies at start-up (frame rate, screen sleep, ...).</summary>
    public PlatformSettings Settings { get; } = new();

    public bool IsPaused => _paused;

    public bool IsFocused => _focused;

    public bool QuitRequested { get; private set; }

    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }

        _paused = paused;
        PauseChanged?.Invoke(paused);
    }

    public void SetFocused(bool focused)
    {
        if (_focused == focused)
        {
            return;
        }

        _focused = focused;
        FocusChanged?.Invoke(focused);
    }

    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        Quitting?.Invoke();
    }

    private static string UserProfile => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>Application facts whose data folder is picked from the given environment variables and home folder.</summary>
    public static ApplicationInfo FromEnvironment(Func<string, string?> environment, string? userProfile, Assembly? versionSource = null) =>
        new(ResolveDataFolder(environment, userProfile), versionSource);

    /// <summary>$WORDMERE_DATA_DIR, else $XDG_DATA_HOME/Wordmere, else ~/.local/share/Wordmere.</summary>
    public static string ResolveDefaultDataPath() => ResolveDataFolder(Environment.GetEnvironmentVariable, UserProfile).Path;

    /// <summary>The same choice over given environment variables and home folder.</summary>
    public static string ResolveDefaultDataPath(Func<string, string?> environment, string? userProfile) =>
        ResolveDataFolder(environment, userProfile).Path;

    // IsDefault: the folder is the game's by its name; a folder given through the variable may be anyone's.
    private static (string Path, bool IsDefault) ResolveDataFolder(Func<string, string?> environment, string? userProfile)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var overridden = environment(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return (Path.GetFullPath(overridden), false);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return (Path.Combine(xdg, ApplicationFolderName), true);
        }

        var home = string.IsNullOrEmpty(userProfile) ? environment("HOME") ?? "" : userProfile;

        // No home at all (a bare service account): keep the data beside the program rather than in the working folder.
        var root = string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : Path.Combine(home, ".local", "share");
        return (Path.Combine(root, ApplicationFolderName), true);
    }

    // The folder is marked as the game's own when the game makes it, finds it empty, or owns it by its name; the
    // emptiness is judged once, before the game has written anything, so a folder of someone's files never qualifies.
    private void PrepareDataFolder()
    {
        lock (_dataFolderGate)
        {
            var existed = Directory.Exists(_dataPath);
            if (existed && _dataFolderChecked)
            {
                return;
            }

            CreatePrivateDirectory(_dataPath);
            if (!existed || _dataFolderIsDefault || !Directory.EnumerateFileSystemEntries(_dataPath).Any())
            {
                DataFolderMarker.Mark(_dataPath);
            }

            _dataFolderChecked = true;
        }
    }

    // Saves hold the player's tokens: a folder made here is readable by its owner only.
    private static void CreatePrivateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>The "x.y.z" of the assembly's informational or file version, without build metadata or a fourth part.</summary>
    public static string ReadVersion(Assembly assembly)
    {
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? assembly.GetName().Version?.ToString()
                   ?? "0.0.0";
        var plus = text.IndexOfAny(['+', '-']);
        if (plus >= 0)
        {
            text = text[..plus];
        }

        var parts = text.Split('.');
        return parts.Length >= 3 ? string.Join('.', parts.Take(3)) : string.Join('.', parts.Concat(Enumerable.Repeat("0", 3 - parts.Length)));
    }
}
