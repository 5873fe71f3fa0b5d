using Microsoft.Extensions.Logging;
using Sdk.Social.Api;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Step 5: starts the social SDK and records the app activation. An SDK that does not come up, or does not answer
/// within the time-out, is logged and start-up goes on without it.
/// </summary>
public sealed class FacebookInitStep(ISocialSdk sdk, SdkAnswerWait answerWait, ILogger<FacebookInitStep> logger) : IInitialSequenceStep
{
    private TaskCompletionSource? _initialized;

    public async Task Initialize(CancellationToken cancellationToken)
    {
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        // Completed by the SDK's callback on the main thread, so the step resumes there with no hop through the thread pool.
        _initialized = new TaskCompletionSource();
        sdk.Initialize(OnInitialized);
        if (!await answerWait.Answered(_initialized.Task))
        {
            logger.LogWarning("The Facebook SDK did not answer its initialisation within {Seconds} s; start-up goes on without it", answerWait.TimeoutSeconds);
        }
    }

    private void OnInitialized()
    {
        // Only the first answer counts.
        if (_initialized is null || _initialized.Task.IsCompleted)
        {
            return;
        }

        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            logger.LogWarning("Failed to initialize the Facebook SDK");
        }

        _initialized.TrySetResult();
    }
}
