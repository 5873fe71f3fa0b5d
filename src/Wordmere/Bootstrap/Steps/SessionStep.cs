using Corvane.Utils.SessionTracker.Api;
using Microsoft.Extensions.Logging;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>Step 3: starts the session and counts it in the player's record, which is written at once.</summary>
public sealed class SessionStep(ISessionService sessionService, UserData userData, ILogger<SessionStep> logger) : IInitialSequenceStep
{
    public Task Initialize(CancellationToken cancellationToken)
    {
        sessionService.Initialize();
        userData.IncrementSessionNumber();
        if (!userData.Save())
        {
            logger.LogError("The player's record could not be saved after counting session {SessionNumber}; this run's progress may not be kept.", userData.SessionNumber);
        }

        return Task.CompletedTask;
    }
}
