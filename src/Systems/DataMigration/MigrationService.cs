using Engine.Application;
using Engine.Diagnostics;
using Systems.ApplicationVersioning;
using Systems.DataMigration.Exceptions;

namespace Systems.DataMigration;

public sealed class MigrationService : IMigrationService
{
    private readonly MigrationQueue _migrationQueue;

    /// <summary>Builds the queue at once, so every migrator asked looks at the data at rest here.</summary>
    public MigrationService(IEnumerable<Migrator> migrators, IApplicationInfo applicationInfo)
    {
        ArgumentNullException.ThrowIfNull(applicationInfo);
        _migrationQueue = new MigrationQueue(migrators, AppVersion.Parse(applicationInfo.Version));
    }

    public void Migrate()
    {
        if (_migrationQueue.IsEmpty)
        {
            EngineConsole.Log("MigrationService: No migrators to apply");
            return;
        }

        if (_migrationQueue.Last.EarlyExit())
        {
            EngineConsole.Log("MigrationService: Data migration is not required");
            return;
        }

        MigrationData? data = null;
        foreach (var migrator in _migrationQueue.Migrators)
        {
            Run(migrator, () => data = migrator.Migrate(data));
        }

        // The old data goes only once its successor is safely written: a failed write leaves it for the next start.
        Run(_migrationQueue.Last, _migrationQueue.Last.Apply);
        Run(_migrationQueue.First, _migrationQueue.First.CleanUpResidualData);
    }

    private static void Run(Migrator migrator, Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception)
        {
            throw new MigrationFailedException(migrator, exception);
        }
    }
}
