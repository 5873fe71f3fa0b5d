/*
 * Runs the store's in-app review in two awaited steps, where the ReviewInfo from the request is
 * the input of the launch. Error codes end the run with a warning, while an exception from the SDK
 * passes through to the caller; RateUsService catches and logs it there.
 */
using Microsoft.Extensions.Logging;
using Sdk.Review.Api;

namespace Wordmere.Runtime.RateUs;

/// <summary>Runs the store's in-app review: requests a flow, then launches it. Failures are only logged.</summary>
public sealed class NativeUserReviewManager
{
    private readonly IReviewSdk _reviewSdk;
    private readonly ILogger<NativeUserReviewManager> _logger;

    public NativeUserReviewManager(IReviewSdk reviewSdk, ILogger<NativeUserReviewManager> logger)
    {
        _reviewSdk = reviewSdk ?? throw new ArgumentNullException(nameof(reviewSdk));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public async Task RequestNativeReview()
    {
        var request = await _reviewSdk.RequestReviewFlowAsync();
        _logger.LogInformation("Request flow operation is {Outcome}", Outcome(request.IsSuccessful));
        // IsSuccessful only feeds the log line above; the choice to go on rests on these two
        // values. A result with error None but no ReviewInfo also stops here, and the warning then
        // names None as its error.
        if (request.Error != ReviewErrorCode.None || request.ReviewInfo is null)
        {
            _logger.LogWarning("ANDROID_REVIEW RequestReviewFlow completed with error: {Error}", request.Error);
            return;
        }

        var launch = await _reviewSdk.LaunchReviewFlowAsync(request.ReviewInfo);
        _logger.LogInformation("Launch flow operation is {Outcome}", Outcome(launch == ReviewErrorCode.None));
        if (launch != ReviewErrorCode.None)
        {
            _logger.LogWarning("ANDROID_REVIEW LaunchReviewFlow completed with error: {Error}", launch);
        }
    }

    private static string Outcome(bool successful) => successful ? "successful" : "failed";
}
