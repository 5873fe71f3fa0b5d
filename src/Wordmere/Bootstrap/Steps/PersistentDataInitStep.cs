using Microsoft.Extensions.Logging;
using Systems.DataMigration;
using Systems.DataMigration.Exceptions;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>Step 2: brings old saves into the current form, then loads the player's record.</summary>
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

        userData.TryLoad();
        return Task.CompletedTask;
    }
}
