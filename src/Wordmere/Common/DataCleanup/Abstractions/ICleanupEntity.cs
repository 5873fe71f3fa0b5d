namespace Wordmere.Runtime.Common.DataCleanup.Abstractions;

/// <summary>Erases one kind of stored data.</summary>
public interface ICleanupEntity
{
    /// <exception cref="Exception">The data could not be wholly erased; the clean-up stops here.</exception>
    void Cleanup();
}
