using Microsoft.Extensions.Logging;
using Systems.DataMigration;
using Systems.DataMigration.Exceptions;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.PersistentData.DataMigration;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Step 2: brings old saves into the current form, then loads the player's record; a first start after an earlier
/// release's save was migrated gives the new record that save's level and ads purchase.
/// </summary>
/// <remarks>
/// A failed migration is logged and the start goes on: the migrators clean nothing up when one fails, so the old data
/// stays where it is for the next start, while this one runs on whatever the record holds. A damaged record is moved
/// aside by the record itself, which then starts from its defaults.
/// </remarks>
public sealed class PersistentDataInitStep(UserData userData, IMigrationService migrationService, ILogger<PersistentDataInitStep> logger) : IInitialSequenceStep
{
    public Task Initialize(CancellationToken cancellationToken)
    {
        try
        {
            migrationService.Migrate();
        }
        catch (MigrationFailedException exception)
        {
            logger.LogError(exception, "The old save data could not be migrated; it is kept as it was and the game starts without it.");
        }

        var recordExisted = MigratedProgress.RecordExists(userData);
        userData.TryLoad();
        if (!recordExisted)
        {
            MigratedProgress.TryTakeOver(userData, logger);
        }

        return Task.CompletedTask;
    }
}
