/*
 * Answers review requests at once and keeps a launch pending while its sheet is open. Scripted
 * answers wait in two queues, one for requests and one for launches; a call takes at most one, in
 * the order queued, and an empty queue means the normal course.
 */
using Engine.Assets;
using Sdk.Review.Api;

namespace Sdk.Review.Internal;

/// <summary>
/// The review stand-in: requests succeed unless scripted otherwise; a launch shows the review sheet over the
/// window and succeeds once the player closes it.
/// </summary>
internal sealed class ReviewSdk : IReviewSdk, IReviewScript
{
    private readonly IAssetCatalogue _assets;
    private readonly Queue<ReviewErrorCode> _requestAnswers = new();
    private readonly Queue<ReviewErrorCode> _launchAnswers = new();

    public ReviewSdk(IAssetCatalogue assets)
    {
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
    }

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public ReviewSheet? CurrentSheet { get; private set; }

    public void QueueRequestAnswer(ReviewErrorCode error) => _requestAnswers.Enqueue(error);

    public void QueueLaunchAnswer(ReviewErrorCode error) => _launchAnswers.Enqueue(error);

    public Task<ReviewRequestResult> RequestReviewFlowAsync()
    {
        Requests++;
        var error = _requestAnswers.TryDequeue(out var scripted) ? scripted : ReviewErrorCode.None;
        return Task.FromResult(new ReviewRequestResult(error == ReviewErrorCode.None ? new ReviewInfo() : null, error));
    }

    public async Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo reviewInfo)
    {
        ArgumentNullException.ThrowIfNull(reviewInfo);
        Launches++;
        // A queued None is used up as well, but falls through and shows the sheet.
        if (_launchAnswers.TryDequeue(out var scripted) && scripted != ReviewErrorCode.None)
        {
            return scripted;
        }

        // One sheet at a time: a launch while one is open gets InternalError. The destroyed check
        // is needed because CurrentSheet is cleared only when the earlier launch resumes, which
        // can be after its sheet has gone.
        if (CurrentSheet is { GameObject.IsDestroyed: false })
        {
            return ReviewErrorCode.InternalError;
        }

        var sheet = _assets.Instantiate(ReviewSheet.TemplateKey).GetComponent<ReviewSheet>()
            ?? throw new InvalidOperationException("The review sheet's template has no sheet.");
        CurrentSheet = sheet;
        // Resumes once the sheet is destroyed; the rating is not read.
        await sheet.Closed;
        CurrentSheet = null;
        return ReviewErrorCode.None;
    }
}
