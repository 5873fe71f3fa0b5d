/*
 * Erases stored data in two phases: the clean-up entities run one after another in the order
 * injected, then the follow-ups are started in a row and awaited together. Start turns a
 * synchronous throw into a failed task, so both kinds of failure meet at the final await.
 */
using Wordmere.Runtime.Common.DataCleanup.Abstractions;

namespace Wordmere.Runtime.Common.DataCleanup.Implementations;

public sealed class CleanupHandler : ICleanupHandler
{
    private readonly IReadOnlyList<ICleanupEntity> _cleanupEntities;
    private readonly IReadOnlyList<IPostCleanupEntity> _postCleanupEntities;

    public CleanupHandler(IEnumerable<ICleanupEntity> cleanupEntities, IEnumerable<IPostCleanupEntity> postCleanupEntities)
    {
        ArgumentNullException.ThrowIfNull(cleanupEntities);
        ArgumentNullException.ThrowIfNull(postCleanupEntities);
        _cleanupEntities = [.. cleanupEntities];
        _postCleanupEntities = [.. postCleanupEntities];
    }

    public async Task Cleanup()
    {
        foreach (var entity in _cleanupEntities)
        {
            // A throw here ends the run: later entities keep their data and no follow-up starts.
            entity.Cleanup();
        }

        var processes = new List<Task>(_postCleanupEntities.Count);
        foreach (var entity in _postCleanupEntities)
        {
            processes.Add(Start(entity));
        }

        // Waits for all follow-ups even if some fail: with two of three failing, the third still
        // finishes, and the await rethrows one error.
        await Task.WhenAll(processes);
    }

    // A follow-up that throws before its first await must not keep the others from starting.
    private static Task Start(IPostCleanupEntity entity)
    {
        try
        {
            return entity.Process();
        }
        catch (Exception exception)
        {
            return Task.FromException(exception);
        }
    }
}
