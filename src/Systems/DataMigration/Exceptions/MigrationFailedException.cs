/*
 * Wraps whatever a migration step throws, naming the migrator's versions and keeping the cause.
 */
namespace Systems.DataMigration.Exceptions;

public sealed class MigrationFailedException(Migrator migrator, Exception innerException)
    : Exception($"Migration failed from version '{migrator.SourceVersion}' to '{migrator.TargetVersion}'", innerException);
