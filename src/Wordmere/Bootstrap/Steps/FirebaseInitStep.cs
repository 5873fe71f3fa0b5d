using Microsoft.Extensions.Logging;
using Sdk.ProductAnalytics.Api;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Step 6: checks the crash-reporting SDK's dependencies, then turns its log level down and crash collection on.
/// Missing dependencies, a configuration that fails and a check that does not answer within the time-out are logged
/// and start-up goes on; an error of the check itself ends start-up.
/// </summary>
public sealed class FirebaseInitStep(IProductAnalyticsSdk sdk, SdkAnswerWait answerWait, ILogger<FirebaseInitStep> logger) : IInitialSequenceStep
{
    public Task Initialize(CancellationToken cancellationToken) => InitFirebase();

    private async Task InitFirebase()
    {
        var check = sdk.CheckAndFixDependenciesAsync();
        if (!await answerWait.Answered(check))
        {
            logger.LogWarning("The Firebase dependency check did not answer within {Seconds} s; start-up goes on without it", answerWait.TimeoutSeconds);
            return;
        }

        var status = await check;
        if (status != DependencyStatus.Available)
        {
            logger.LogWarning("Could not resolve all Firebase dependencies: {Status}", status);
            return;
        }

        try
        {
            sdk.SetLogLevel(ProductAnalyticsLogLevel.Error);
            sdk.SetCrashCollectionEnabled(true);
        }
        catch (Exception exception)
        {
            logger.LogError("Error occured while try get FirebaseApp. See console for details {Message}", exception.Message);
        }
    }
}
