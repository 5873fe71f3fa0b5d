namespace Wordmere.Runtime.Common.DataCleanup.Abstractions;

/// <summary>Wipes everything the game stored on the device.</summary>
public interface ICleanupHandler
{
    /// <summary>Runs every clean-up entity in turn, then every post-clean-up entity together; fails with the first error.</summary>
    Task Cleanup();
}
