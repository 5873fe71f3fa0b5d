namespace Systems.DataMigration;

public interface IMigrationService
{
    /// <summary>Brings old saved data into the current form; run once per start.</summary>
    void Migrate();
}
