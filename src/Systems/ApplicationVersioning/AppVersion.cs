using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Application;

namespace Systems.ApplicationVersioning;

/// <summary>An application version "major.minor.patch", ordered part by part as signed integers.</summary>
public partial record AppVersion : IComparable<AppVersion>
{
    private static Func<string> _currentVersionText = ReadEntryAssemblyVersion;

    private readonly int _major;
    private readonly int _minor;
    private readonly int _patch;

    public AppVersion(int major, int minor, int patch)
    {
        _major = major;
        _minor = minor;
        _patch = patch;
    }

    public static AppVersion Zero => new(0, 0, 0);

    /// <summary>The running application's version; raises the format error when its text is not "x.y.z".</summary>
    public static AppVersion Current => Parse(_currentVersionText());

    /// <summary>Makes <see cref="Current"/> follow the application's facts (the host and tests may set its version).</summary>
    public static void UseApplicationInfo(IApplicationInfo applicationInfo)
    {
        ArgumentNullException.ThrowIfNull(applicationInfo);
        _currentVersionText = () => applicationInfo.Version;
    }

    /// <summary>Makes <see cref="Current"/> read the entry assembly's version again.</summary>
    public static void UseEntryAssembly() => _currentVersionText = ReadEntryAssemblyVersion;

    public static AppVersion Parse(string value)
    {
        // ASCII digits only (\d would take other scripts' digits) and \z, since $ lets a trailing newline through.
        if (!VersionPattern().IsMatch(value))
        {
            throw new FormatException(
                $"Invalid app version format: {value}. Expected format: x.y.z. Provided value: {value}");
        }

        var parts = value.Split('.');
        return new AppVersion(ParsePart(parts[0]), ParsePart(parts[1]), ParsePart(parts[2]));
    }

    public static bool TryParse(string? value, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AppVersion? appVersion)
    {
        try
        {
            appVersion = Parse(value!);
            return true;
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or ArgumentException)
        {
            appVersion = null;
            return false;
        }
    }

    public int CompareTo(AppVersion? other)
    {
        if (other is null)
        {
            return 1;
        }

        if (_major != other._major)
        {
            return _major > other._major ? 1 : -1;
        }

        if (_minor != other._minor)
        {
            return _minor > other._minor ? 1 : -1;
        }

        return _patch == other._patch ? 0 : _patch > other._patch ? 1 : -1;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{_major}.{_minor}.{_patch}");

    public static implicit operator string(AppVersion version) => version.ToString();

    public static bool operator >(AppVersion? left, AppVersion? right) => Compare(left, right) > 0;

    public static bool operator <(AppVersion? left, AppVersion? right) => Compare(left, right) < 0;

    public static bool operator >=(AppVersion? left, AppVersion? right) => Compare(left, right) >= 0;

    public static bool operator <=(AppVersion? left, AppVersion? right) => Compare(left, right) <= 0;

    private static int Compare(AppVersion? left, AppVersion? right) =>
        left is null ? (right is null ? 0 : -1) : left.CompareTo(right);

    private static int ParsePart(string digits) => int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);

    // The runtime reports four parts (1.0.0.0) and may add build metadata; the application's version is the first three.
    private static string ReadEntryAssemblyVersion() =>
        ApplicationInfo.ReadVersion(Assembly.GetEntryAssembly() ?? typeof(AppVersion).Assembly);

    [GeneratedRegex(@"^[0-9]+\.[0-9]+\.[0-9]+\z", RegexOptions.CultureInvariant)]
    private static partial Regex VersionPattern();
}
