/*
 * Stands in for a real migration step so that tests can check which steps ran, in what order and
 * with what data. Each overridden method first writes a line to the journal, which several
 * migrators can share, and then throws the configured fault or does its small piece of work. The
 * trail enters through TryParseRealDataForMigration or ParseCachedMigrationData and leaves, one
 * version longer, through MigrateInternal.
 */
using Systems.ApplicationVersioning;
using Systems.DataMigration;

namespace Systems.Tests.DataMigration;

/// <summary>A migrator that records every call in a shared journal and hands on the trail of versions it passed.</summary>
public sealed class TestMigrator(string source, string target, List<string> journal) : Migrator
{
    private List<string> _trail = [];

    public bool FindsData { get; init; }

    public bool DataIsCurrent { get; init; }

    public Exception? ProbeFault { get; init; }

    public Exception? ParseFault { get; init; }

    public Exception? MigrateFault { get; init; }

    public Exception? ApplyFault { get; init; }

    public IReadOnlyList<string>? ReceivedTrail { get; private set; }

    public override AppVersion SourceVersion { get; } = AppVersion.Parse(source);

    public override AppVersion TargetVersion { get; } = AppVersion.Parse(target);

    private string Name => $"{source}->{target}";

    public override bool EarlyExit()
    {
        journal.Add($"{Name} EarlyExit");
        return DataIsCurrent;
    }

    public override bool TryParseRealDataForMigration()
    {
        // The journal entry comes before the fault check, so a call that throws is still recorded.
        journal.Add($"{Name} TryParseRealData");
        if (ProbeFault is not null)
        {
            throw ProbeFault;
        }

        if (FindsData)
        {
            _trail = [$"real {source}"];
        }

        return FindsData;
    }

    public override void ParseCachedMigrationData(MigrationData migrationData)
    {
        journal.Add($"{Name} ParseCached");
        if (ParseFault is not null)
        {
            throw ParseFault;
        }

        _trail = migrationData.Get<List<string>>("trail");
        // Stays null until a cached parse succeeds, which lets a test tell handed-on data from
        // data the step found itself.
        ReceivedTrail = _trail;
    }

    public override MigrationData MigrateInternal()
    {
        journal.Add($"{Name} MigrateInternal");
        if (MigrateFault is not null)
        {
            throw MigrateFault;
        }

        var result = new MigrationData();
        // Append and ToList build a new list, so _trail itself stays unchanged. With source 1.0.0
        // and target 1.1.0, real data gives "real 1.0.0", "1.1.0".
        result.Add("trail", _trail.Append(target).ToList());
        return result;
    }

    public override void CleanUpResidualData() => journal.Add($"{Name} CleanUp");

    public override void Apply()
    {
        journal.Add($"{Name} Apply");
        if (ApplyFault is not null)
        {
            throw ApplyFault;
        }
    }
}
