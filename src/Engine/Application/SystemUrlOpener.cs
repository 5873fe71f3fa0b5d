using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Application;

/// <summary>
/// Opens links with the desktop's own opener (xdg-open on Linux, open on macOS, the shell on Windows). Links can come
/// from the remote configuration, so only web and mail links pass, and the link is one argument of the opener, never
/// part of a command line.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Action<ProcessStartInfo> _start;

    public SystemUrlOpener()
        : this(static info => Process.Start(info)?.Dispose())
    {
    }

    /// <summary>With the process start replaced, for tests.</summary>
    public SystemUrlOpener(Action<ProcessStartInfo> start)
    {
        _start = start ?? throw new ArgumentNullException(nameof(start));
    }

    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!IsOpenable(url, out var uri))
        {
            EngineConsole.LogWarning($"The link \"{url}\" is not a web or mail link; it is not opened.");
            return;
        }

        try
        {
            _start(CreateStartInfo(uri.AbsoluteUri));
        }
        catch (Exception exception)
        {
            EngineConsole.LogError($"The link \"{uri.AbsoluteUri}\" could not be opened: {exception.Message}");
        }
    }

    /// <summary>Whether the text is an absolute http, https or mailto link.</summary>
    public static bool IsOpenable(string url, out Uri uri)
    {
        if (Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeMailto))
        {
            uri = parsed;
            return true;
        }

        uri = null!;
        return false;
    }

    private static ProcessStartInfo CreateStartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
