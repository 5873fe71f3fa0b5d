namespace Wordmere.Runtime.Bootstrap.Abstractions;

/// <summary>A start-up participant run together with the others of its kind, after the ordered steps.</summary>
public interface IBaseInitialize
{
    Task Initialize(CancellationToken cancellationToken);
}
