namespace Wordmere.Runtime.Bootstrap.Abstractions;

/// <summary>A start-up participant run together with the others of its kind, last, before the lobby.</summary>
public interface IBootstrapInitialize
{
    Task Initialize(CancellationToken cancellationToken);
}
