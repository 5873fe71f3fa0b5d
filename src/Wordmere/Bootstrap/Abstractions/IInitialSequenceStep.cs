namespace Wordmere.Runtime.Bootstrap.Abstractions;

/// <summary>A start-up step run alone, in the fixed order of the start-up sequence.</summary>
public interface IInitialSequenceStep
{
    Task Initialize(CancellationToken cancellationToken);
}
