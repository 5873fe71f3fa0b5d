/*
 * Thrown by MigrationQueue when neighbouring version ranges overlap, such as 1 to 3 before 2 to 4.
 */
namespace Systems.DataMigration.Exceptions;

public sealed class InvalidMigrationOrderException(Migrator migrator1, Migrator migrator2)
    : Exception(
        $"Target version of the previous migrator '{migrator1.TargetVersion}' is higher than the source version of the current migrator '{migrator2.SourceVersion}'");
