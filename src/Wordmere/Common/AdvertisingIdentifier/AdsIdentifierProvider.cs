using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Common.AdvertisingIdentifier;

/// <summary>A device without an advertising identifier: tracking not allowed, no identifier.</summary>
public sealed class AdsIdentifierProvider : IAdsIdentifierProvider, IBootstrapInitialize
{
    public bool IsEnabled { get; }

    public string AdsId { get; } = string.Empty;

    public Task Initialize(CancellationToken cancellationToken) => Task.CompletedTask;
}
