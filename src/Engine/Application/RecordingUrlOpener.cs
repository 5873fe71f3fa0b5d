namespace Engine.Application;

/// <summary>The headless host's opener: it keeps the links it was asked to open instead of starting a browser.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    private readonly string _contentRoot;

    /// <param name="contentRoot">The game's content folder, whose pages may be opened as file links.</param>
    public RecordingUrlOpener(string contentRoot)
    {
        _contentRoot = contentRoot ?? throw new ArgumentNullException(nameof(contentRoot));
    }

    /// <summary>The links that would have been opened, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>Refused links are logged and left out, as the system opener does.</summary>
    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!LinkPolicy.IsOpenable(url, _contentRoot, out _))
        {
            Diagnostics.EngineConsole.LogWarning($"The link \"{url}\" {LinkPolicy.RefusedMessage}");
            return;
        }

        _opened.Add(url);
    }
}
