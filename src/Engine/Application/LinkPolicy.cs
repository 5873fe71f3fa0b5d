namespace Engine.Application;

/// <summary>
/// Which links the game hands to the system: web and mail links, and file links to the game's own pages (the legal
/// texts shipped in its content folder). Links can come from the remote configuration, so a file anywhere else, a
/// path in disguise ("Content/../..") and every other scheme are refused.
/// </summary>
public static class LinkPolicy
{
    public const string RefusedMessage = "is not a web or mail link, nor one of the game's own pages; it is not opened.";

    public static bool IsOpenable(string? url, string contentRoot, out Uri uri)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        uri = null!;
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeMailto)
        {
            uri = parsed;
            return true;
        }

        if (parsed.Scheme != Uri.UriSchemeFile || !parsed.IsLoopback || !string.IsNullOrEmpty(parsed.Query) || !string.IsNullOrEmpty(parsed.Fragment))
        {
            return false;
        }

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot)) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(parsed.LocalPath);
        if (!path.StartsWith(root, StringComparison.Ordinal) || !File.Exists(path))
        {
            return false;
        }

        uri = new Uri(path);
        return true;
    }
}
