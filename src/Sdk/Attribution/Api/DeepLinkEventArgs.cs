namespace Sdk.Attribution.Api;

/// <summary>What a deep-link lookup found.</summary>
public enum DeepLinkStatus
{
    Found = 0,
    NotFound = 1,
    Error = 2,
}

/// <summary>The arguments of the attribution SDK's deep-link event.</summary>
public sealed class DeepLinkEventArgs : EventArgs
{
    private readonly bool _deferred;

    public DeepLinkEventArgs(DeepLinkStatus? status, bool deferred = false, IReadOnlyDictionary<string, object>? deepLink = null)
    {
        Status = status;
        _deferred = deferred;
        DeepLink = deepLink is null ? new Dictionary<string, object>() : new Dictionary<string, object>(deepLink);
    }

    /// <summary>Null when the SDK could not tell.</summary>
    public DeepLinkStatus? Status { get; }

    /// <summary>The deep link's parameters, text keys to values.</summary>
    public Dictionary<string, object> DeepLink { get; }

    public static DeepLinkEventArgs Found(IReadOnlyDictionary<string, object> parameters, bool deferred) => new(DeepLinkStatus.Found, deferred, parameters);

    /// <summary>
    /// A deep link found for an absolute URL: its query's parameters as texts, and the URL itself as "link" unless the
    /// query names one.
    /// </summary>
    /// <exception cref="ArgumentException">The text is not an absolute URL.</exception>
    public static DeepLinkEventArgs FromUrl(string url, bool deferred)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            throw new ArgumentException($"\"{url}\" is not an absolute URL.", nameof(url));
        }

        var parameters = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=', 2);
            parameters[Uri.UnescapeDataString(parts[0].Replace('+', ' '))] = parts.Length == 2 ? Uri.UnescapeDataString(parts[1].Replace('+', ' ')) : "";
        }

        parameters.TryAdd("link", uri.OriginalString);
        return Found(parameters, deferred);
    }

    /// <summary>Whether the link came with the install (deferred) rather than opening the installed application (direct).</summary>
    public bool IsDeferred() => _deferred;

    public override string ToString() =>
        $"{Status?.ToString() ?? "no status"}, {(_deferred ? "deferred" : "direct")}, {{{string.Join(", ", DeepLink.Select(pair => pair.Key + " = " + pair.Value))}}}";
}
