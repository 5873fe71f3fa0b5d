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

    /// <summary>Whether the link came with the install (deferred) rather than opening the installed application (direct).</summary>
    public bool IsDeferred() => _deferred;

    public override string ToString() =>
        $"{Status?.ToString() ?? "no status"}, {(_deferred ? "deferred" : "direct")}, {{{string.Join(", ", DeepLink.Select(pair => pair.Key + " = " + pair.Value))}}}";
}
