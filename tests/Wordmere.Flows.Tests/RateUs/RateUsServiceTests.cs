/*
 * Drives the rate-us service inside a running game and checks its result, the saved record, the
 * analytics events and the calls to the scripted store review. The constructor fills the settings
 * before each test, so the wins below are judged by one known rule. A test that expects the
 * question starts TryShowRateUs without waiting, steps the game until the dialog is up, answers
 * it, and only then runs the call to its end. Waiting first would hang on an answer that nobody
 * has given.
 */
using Sdk.Review.Api;
using Systems.UISystem;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.RateUs;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Flows.Tests.RateUs;

/// <summary>The rate-us prompt after a win: its rule, the deferral while offline, the answers and the store review.</summary>
public sealed class RateUsServiceTests : IDisposable
{
    /// <summary>
    /// The level index counts from zero, so 4 is the level the tests call "L5". The mistake limit
    /// is inclusive: 2 mistakes still qualify and 3 do not.
    /// </summary>
    private const string Settings = """{"is_enabled":true,"is_level_win_first_attempt":true,"level_indexes":[4],"mistakes_done":true,"amount_mistakes_done":2}""";

    private readonly LevelFlow _level = new();

    public RateUsServiceTests() => GameJson.Populate(Settings, _level.Resolve<RateUsSettings>());

    private RateUsService Service => _level.Resolve<RateUsService>();

    private RateUsData Data => _level.Resolve<UserData>().RateUs;

    private IReviewScript Review => _level.Resolve<IReviewScript>();

    /// <summary>
    /// Reads the file on disk, not the data in memory, so it proves that a save happened. No file
    /// yet reads as an empty string, which lets a before and after comparison work on a new player.
    /// </summary>
    private string SavedRecord => File.Exists(_level.Flow.DataFile(UserData.FileName)) ? File.ReadAllText(_level.Flow.DataFile(UserData.FileName)) : "";

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Each refused row breaks one condition: 3 mistakes exceed the limit of 2, restart 1 is not a
    /// first attempt, and index 3 is not listed.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, true)]
    [InlineData(3, 4, 0, false)]
    [InlineData(0, 4, 1, false)]
    [InlineData(0, 3, 0, false)]
    public void The_rule_lets_only_a_first_attempt_win_on_a_listed_level_within_the_mistake_limit_qualify(int mistakes, int levelIndex, int restarts, bool qualifies)
    {
        var before = SavedRecord;
        var showing = Service.TryShowRateUs(mistakes, levelIndex, restarts, "L" + (levelIndex + 1));
        _level.Flow.Step();

        Assert.Equal(qualifies, DialogOnScreen() is not null);
        if (qualifies)
        {
            // Read while the question is still open: the level id is saved on showing, not on
            // answering.
            Assert.Contains("\"last_rate_us_level_id\": \"L5\"", SavedRecord);
            Assert.Equal(["g_rateus_shown"], _level.Analytics.Events.Select(e => e.Name));
            Answer(DialogResponse.Canceled);
            // True means the question was shown and answered; a no gives true as well.
            Assert.True(_level.Run(showing));
        }
        else
        {
            Assert.False(_level.Run(showing));
            Assert.Equal(before, SavedRecord);
            Assert.Empty(_level.Analytics.Events);
        }
    }

    [Fact]
    public void An_offline_qualifying_win_is_deferred_and_saved_then_a_later_online_win_on_any_level_asks()
    {
        _level.Flow.Host.Application.IsInternetReachable = false;
        // This win meets the whole rule, so the missing connection alone makes it fail.
        Assert.False(_level.Run(Service.TryShowRateUs(0, 4, 0, "L5")));
        Assert.Contains("\"failed_to_see_rate_us\": true", SavedRecord);
        Assert.Null(DialogOnScreen());

        _level.Flow.Host.Application.IsInternetReachable = true;
        // 5 mistakes, index 9 and 2 restarts break all three conditions, so only the saved
        // deferral can bring up the question.
        var showing = Service.TryShowRateUs(5, 9, 2, "L10");
        _level.Flow.Step();
        Assert.NotNull(DialogOnScreen());
        Answer(DialogResponse.Canceled);
        Assert.True(_level.Run(showing));
        Assert.False(Data.FailedToSeeRateUs);
    }

    [Fact]
    public void The_same_level_as_the_last_question_with_no_answer_yet_is_treated_as_offline()
    {
        // The stored id equals the one passed below while the host stays online, so the repeat
        // alone causes the deferral.
        Data.SetLastRateUsLevelId("L5");
        Assert.False(_level.Run(Service.TryShowRateUs(0, 4, 0, "L5")));
        Assert.True(Data.FailedToSeeRateUs);
    }

    [Fact]
    public void No_is_saved_with_no_review_and_the_prompt_never_returns()
    {
        var showing = Service.TryShowRateUs(0, 4, 0, "L5");
        _level.Flow.Step();
        Answer(DialogResponse.Canceled);

        Assert.True(_level.Run(showing));
        Assert.Contains("\"user_likes_the_app\": false", SavedRecord);
        Assert.Equal(0, Review.Requests);
        Assert.Equal(["g_rateus_shown", "g_rateus_viewed"], _level.Analytics.Events.Select(e => e.Name));
        Assert.Equal(false, _level.Analytics.Events[1].Parameters["action"]);
        // A new level id keeps the same-level rule out of play; the saved no is what refuses.
        Assert.False(_level.Run(Service.TryShowRateUs(0, 4, 0, "L5b")));
    }

    [Fact]
    public void Yes_is_saved_at_once_starts_the_review_and_a_later_qualifying_win_reviews_without_asking()
    {
        var showing = Service.TryShowRateUs(0, 4, 0, "L5");
        _level.Flow.Step();
        Answer(DialogResponse.Confirmed);

        Assert.True(_level.Run(showing));
        Assert.Contains("\"user_likes_the_app\": true", SavedRecord);
        _level.Flow.RunUntil(() => Review.CurrentSheet is not null);
        Review.CurrentSheet!.Rate(5);
        Review.CurrentSheet.Close();
        _level.Flow.RunUntil(() => Review.CurrentSheet is null);

        // Makes the second review fail at its request, which is why the counts below end at 2
        // requests but 1 launch.
        Review.QueueRequestAnswer(ReviewErrorCode.NetworkError);
        _level.Flow.RunUntil(() => DialogOnScreen() is null);
        Assert.False(_level.Run(Service.TryShowRateUs(0, 4, 0, "L5 again")));
        _level.Flow.Step();
        Assert.Null(DialogOnScreen());
        Assert.Equal(2, Review.Requests);
        Assert.Equal(1, Review.Launches);
    }

    [Fact]
    public void A_launch_answered_with_an_error_shows_no_sheet()
    {
        // A stored yes skips the question and goes straight to the review, whose launch is counted
        // even though it fails.
        Data.SetUserLikesTheApp(true);
        Review.QueueLaunchAnswer(ReviewErrorCode.ServiceUnavailable);
        Assert.False(_level.Run(Service.TryShowRateUs(0, 4, 0, "L5")));
        _level.Flow.Step();
        Assert.Equal(1, Review.Launches);
        Assert.Null(Review.CurrentSheet);
    }

    private DoYouLikeAppDialog? DialogOnScreen() =>
        _level.Flow.Host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<DoYouLikeAppDialog>()).FirstOrDefault();

    /// <summary>
    /// Needs the question on screen and throws otherwise. It runs 30 frames before the click, and
    /// any response other than Confirmed presses cancel.
    /// </summary>
    private void Answer(DialogResponse response)
    {
        var dialog = DialogOnScreen() ?? throw new InvalidOperationException("No rate-us question is on screen.");
        _level.Flow.Step(30);
        var button = response == DialogResponse.Confirmed ? dialog.ConfirmButton! : dialog.CancelButton!;
        Assert.True(_level.Flow.Host.Click(button.GameObject));
        _level.Flow.Step();
    }
}
