namespace Wordmere.Runtime.Bootstrap.Abstractions;

/// <summary>A start-up participant run first, together with the other preparation steps.</summary>
public interface IPreparationStep
{
    Task Initialize(CancellationToken cancellationToken);
}
