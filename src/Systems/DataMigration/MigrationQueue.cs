using Engine.Diagnostics;
using Systems.ApplicationVersioning;
using Systems.DataMigration.Exceptions;

namespace Systems.DataMigration;

/// <summary>The migrators to run, from the newest one that finds data at rest to the newest one overall.</summary>
public sealed class MigrationQueue
{
    private readonly List<Migrator> _migrators = [];

    public MigrationQueue(IEnumerable<Migrator> migrators, AppVersion currentVersion)
    {
        ArgumentNullException.ThrowIfNull(migrators);
        ArgumentNullException.ThrowIfNull(currentVersion);

        var given = migrators.ToList();
        foreach (var migrator in given)
        {
            migrator.Validate();
        }

        // OrderBy is stable: migrators with equal source versions keep their binding order.
        var ordered = given
            .Where(m => m.TargetVersion <= currentVersion)
            .OrderBy(m => m.SourceVersion)
            .ToList();

        var start = ordered.Count - 1;
        while (start >= 0 && !FindsRealData(ordered[start]))
        {
            start--;
        }

        if (start < 0)
        {
            return;
        }

        _migrators.AddRange(ordered.Skip(start));
        _migrators[0].UseRealData();

        if (_migrators.Count > 1)
        {
            for (var i = 1; i < ordered.Count; i++)
            {
                if (ordered[i - 1].TargetVersion > ordered[i].SourceVersion)
                {
                    throw new InvalidMigrationOrderException(ordered[i - 1], ordered[i]);
                }
            }
        }
    }

    public bool IsEmpty => _migrators.Count == 0;

    public IReadOnlyList<Migrator> Migrators => _migrators;

    public Migrator First => _migrators[0];

    public Migrator Last => _migrators[^1];

    // Old data that cannot be read is no data to migrate: a damaged legacy value must not stop the start-up.
    private static bool FindsRealData(Migrator migrator)
    {
        try
        {
            return migrator.TryParseRealDataForMigration();
        }
        catch (Exception exception)
        {
            EngineConsole.LogException(
                $"MigrationService: {migrator} could not read data of version '{migrator.SourceVersion}', treating it as absent: {exception.Message}",
                exception);
            return false;
        }
    }
}
