using Systems.ApplicationVersioning;

namespace Systems.DataMigration;

/// <summary>Converts saved data of <see cref="SourceVersion"/> into the form of <see cref="TargetVersion"/>.</summary>
public abstract class Migrator
{
    private bool _useRealDataForMigration;

    public abstract AppVersion SourceVersion { get; }

    public abstract AppVersion TargetVersion { get; }

    /// <summary>Asked of the last migrator only: true when the data is already in the newest form.</summary>
    public abstract bool EarlyExit();

    /// <summary>Looks for data of the source version at rest and holds it when found.</summary>
    public abstract bool TryParseRealDataForMigration();

    /// <summary>Takes the predecessor's result as this migrator's input.</summary>
    public abstract void ParseCachedMigrationData(MigrationData migrationData);

    /// <summary>Converts the input; the result goes to the next migrator.</summary>
    public abstract MigrationData MigrateInternal();

    /// <summary>Deletes the source version's data at rest; called on the first migrator of the chain, after <see cref="Apply"/>.</summary>
    public abstract void CleanUpResidualData();

    /// <summary>Writes the converted data to its new place; called on the last migrator of the chain. Throws when the write fails.</summary>
    public abstract void Apply();

    public void Validate()
    {
        if (SourceVersion == TargetVersion)
        {
            throw new InvalidOperationException($"Source version '{SourceVersion}' is equal to target version '{TargetVersion}'");
        }

        if (SourceVersion > TargetVersion)
        {
            throw new InvalidOperationException($"Source version '{SourceVersion}' is higher than target version '{TargetVersion}'");
        }
    }

    /// <summary>Marks the first migrator of the chain, which works from the data at rest it read itself.</summary>
    public void UseRealData() => _useRealDataForMigration = true;

    public MigrationData Migrate(MigrationData? migrationData)
    {
        if (!_useRealDataForMigration)
        {
            ParseCachedMigrationData(migrationData
                ?? throw new InvalidOperationException($"Migrator from '{SourceVersion}' has no data from a predecessor."));
        }

        return MigrateInternal();
    }

    public override string ToString() => $"{GetType().Name} ({SourceVersion} -> {TargetVersion})";
}
