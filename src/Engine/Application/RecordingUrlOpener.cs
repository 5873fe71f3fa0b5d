namespace Engine.Application;

/// <summary>The headless host's opener: it keeps the links it was asked to open instead of starting a browser.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>The links that would have been opened, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>Rejected links are logged and left out, as the system opener does.</summary>
    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!SystemUrlOpener.IsOpenable(url, out _))
        {
            Diagnostics.EngineConsole.LogWarning($"The link \"{url}\" is not a web or mail link; it is not opened.");
            return;
        }

        _opened.Add(url);
    }
}
