namespace Sdk.Review.Api;

/// <summary>Why a step of the store's review flow did not succeed.</summary>
public enum ReviewErrorCode
{
    None,
    NetworkError,
    ServiceUnavailable,
    InternalError,
}

/// <summary>What a successful request hands to the launch; opaque to the game.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }
}

/// <summary>The answer of a review-flow request: the review information on success, else the error.</summary>
public sealed record ReviewRequestResult(ReviewInfo? ReviewInfo, ReviewErrorCode Error)
{
    public bool IsSuccessful => Error == ReviewErrorCode.None && ReviewInfo is not null;
}

/// <summary>The store's in-app review: request a flow, then launch it with the returned information.</summary>
public interface IReviewSdk
{
    Task<ReviewRequestResult> RequestReviewFlowAsync();

    /// <summary>Shows the review sheet and completes when the player closes it; the game never learns the rating.</summary>
    Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo reviewInfo);
}

/// <summary>Steers the review stand-in from a test or a debug tool.</summary>
public interface IReviewScript
{
    /// <summary>The next request answers with this error (None: success).</summary>
    void QueueRequestAnswer(ReviewErrorCode error);

    /// <summary>The next launch answers with this error without showing the sheet (None: the sheet is shown).</summary>
    void QueueLaunchAnswer(ReviewErrorCode error);

    int Requests { get; }

    int Launches { get; }

    /// <summary>The review sheet on screen, or null.</summary>
    ReviewSheet? CurrentSheet { get; }
}
