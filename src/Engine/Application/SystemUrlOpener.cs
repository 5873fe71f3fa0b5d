using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Application;

/// <summary>
/// Opens links with the desktop's own opener (xdg-open on Linux, open on macOS, the shell on Windows). Only the links
/// <see cref="LinkPolicy"/> allows pass, and the link is one argument of the opener, never part of a command line.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly string _contentRoot;
    private readonly Action<ProcessStartInfo> _start;

    /// <param name="contentRoot">The game's content folder, whose pages may be opened as file links.</param>
    public SystemUrlOpener(string contentRoot)
        : this(contentRoot, static info => Process.Start(info)?.Dispose())
    {
    }

    /// <summary>With the process start replaced, for tests.</summary>
    public SystemUrlOpener(string contentRoot, Action<ProcessStartInfo> start)
    {
        _contentRoot = contentRoot ?? throw new ArgumentNullException(nameof(contentRoot));
        _start = start ?? throw new ArgumentNullException(nameof(start));
    }

    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!LinkPolicy.IsOpenable(url, _contentRoot, out var uri))
        {
            EngineConsole.LogWarning($"The link \"{url}\" {LinkPolicy.RefusedMessage}");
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
