/*
 * Sends the booster requests through the game's mediator and checks the three places a reveal
 * leaves its mark: the board, the stored stock and the analytics events. Each test first calls
 * Start, which composes the game around one fake ads facade, then sets the stock and opens an
 * attempt before applying the booster. The fake decides whether a video is ready and earns its
 * reward, and it records what was shown. Saved stock is read from the data file itself, not from
 * memory.
 */
using Autofac;
using Newtonsoft.Json.Linq;
using Systems.Mediator;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Flows.Tests.Boosters;

/// <summary>The reveal-cell booster's requests answered by the game's own handlers, on a real board of a shipped level.</summary>
public sealed class RevealCellBoosterFlowTests
{
    // "Animals": nine cells, none solved from the start.
    private const int AnimalsLevel = 1;

    /// <summary>
    /// Registered as an instance in Start, so a flag changed by a test is seen by the running game.
    /// xUnit creates the class anew for each test, and no flags carry over.
    /// </summary>
    private readonly FakeAdsFacade _ads = new();
    /// <summary>
    /// Null until Start has run; the properties and helpers below all depend on it.
    /// </summary>
    private LevelPlay _play = null!;

    private UserData UserData => _play.Flow.Resolve<UserData>();

    private IMediator Mediator => _play.Flow.Resolve<IMediator>();

    [Fact]
    public void The_first_count_query_grants_and_saves_the_starting_stock_once_and_later_ones_answer_the_stored_count_zero_included()
    {
        using var play = Start();
        // No entry exists yet, which is different from an entry of zero: only the missing one
        // leads to the starting grant.
        Assert.False(UserData.TryGetBoosterCount(BoosterType.RevealCell, out _));

        Assert.Equal(3, Count());
        Assert.Equal(3, SavedBoosters()["reveal_cell"]!.Value<int>());

        // Three spends take the stock from 3 to 0 and leave the entry in place.
        UserData.SpendBooster(BoosterType.RevealCell);
        UserData.SpendBooster(BoosterType.RevealCell);
        UserData.SpendBooster(BoosterType.RevealCell);
        Assert.Equal(0, Count());
        // Asked twice, since a count that took zero for missing would grant three again.
        Assert.Equal(0, Count());
        UserData.TryGetBoosterCount(BoosterType.RevealCell, out var stored);
        Assert.Equal(0, stored);
    }

    [Fact]
    public void A_stored_booster_is_spent_and_saved_and_reveals_a_cell()
    {
        using var play = Start();
        UserData.GrantBooster(BoosterType.RevealCell, 2);
        var screen = _play.Open(_play.Attempt(AnimalsLevel));

        var result = Apply(screen, free: false);

        Assert.True(result.IsApplied);
        Assert.Equal(1, result.RemainingBoosters);
        Assert.True(result.RevealedCell!.IsSolved);
        Assert.Equal(1, SavedBoosters()["reveal_cell"]!.Value<int>());
        var used = Assert.Single(_play.Analytics.Events, e => e.Name == "booster_used");
        // The keys are compared in sequence, so a parameter added, dropped or moved in the event
        // fails here.
        Assert.Equal(["is_fake", "type", "level_order", "level_type", "balance_id", "ads_removed"], used.Parameters.Keys);
        Assert.Equal(_play.Context.LevelInfo!.Id, used.Parameters["balance_id"]);
        Assert.Empty(_ads.Shown);
    }

    [Fact]
    public void With_no_booster_left_a_watched_video_pays_for_one_reveal_and_adds_nothing_to_the_stock()
    {
        using var play = Start();
        // Granting zero stores an entry of zero. Without it the starting stock of three could be
        // granted, and the reveal would be paid from that instead of by a video.
        UserData.GrantBooster(BoosterType.RevealCell, 0);
        var screen = _play.Open(_play.Attempt(AnimalsLevel));

        var result = Apply(screen, free: false);

        Assert.True(result.IsApplied);
        Assert.Equal(0, result.RemainingBoosters);
        Assert.NotNull(result.RevealedCell);
        Assert.Single(_play.Analytics.Events, e => e.Name == "booster_used");
        var payload = Assert.Single(_ads.Shown);
        Assert.Equal(new com.corvane.modules.ads_service.AdsShowPayload("booster", _play.Context.LevelInfo!.Id, "standard", UserData.LevelNumber), payload);
    }

    /// <summary>
    /// The rows are, in order: offline with a video ready, online without a video, and a video
    /// shown whose reward is refused. Only the last has no dialog.
    /// </summary>
    [Theory]
    [InlineData(false, true, ConnectionLostDialog.TemplateKey)]
    [InlineData(true, false, NoVideoAvailableDialog.TemplateKey)]
    [InlineData(true, true, null)]
    public void With_no_booster_left_offline_no_video_or_a_refused_reward_reveal_nothing_and_send_nothing(bool online, bool ready, string? dialog)
    {
        using var play = Start();
        UserData.GrantBooster(BoosterType.RevealCell, 0);
        _ads.RewardedReady = ready;
        _ads.EarnsReward = false;
        var screen = _play.Open(_play.Attempt(AnimalsLevel));
        // The connection is cut only once the level is open, so opening it is not affected.
        _play.Flow.Host.Application.IsInternetReachable = online;

        var result = Apply(screen, free: false);
        // Gives a dialog time to appear, so that its absence means something as well.
        _play.Flow.Step(2);

        Assert.Equal(new RevealCellBoosterApplicationResult(false, 0, null), result);
        Assert.Equal(9, screen.Board.GetUnsolvedCellsCount());
        Assert.DoesNotContain(_play.Analytics.Events, e => e.Name == "booster_used");
        // A null dialog is the refused reward: the video was shown once and still paid for
        // nothing. In the other two rows no ad gets as far as being shown.
        Assert.Equal(dialog is null ? 1 : 0, _ads.Shown.Count);
        Assert.Equal(dialog == ConnectionLostDialog.TemplateKey, _play.Flow.TryFind(ConnectionLostDialog.TemplateKey) is not null);
        Assert.Equal(dialog == NoVideoAvailableDialog.TemplateKey, _play.Flow.TryFind(NoVideoAvailableDialog.TemplateKey) is not null);
    }

    [Fact]
    public void A_free_reveal_spends_nothing_shows_no_ad_and_still_reports_the_booster()
    {
        using var play = Start();
        UserData.GrantBooster(BoosterType.RevealCell, 0);
        var screen = _play.Open(_play.Attempt(AnimalsLevel));

        var result = Apply(screen, free: true);

        Assert.True(result.IsApplied);
        Assert.Equal(0, result.RemainingBoosters);
        Assert.Empty(_ads.Shown);
        Assert.Single(_play.Analytics.Events, e => e.Name == "booster_used");
    }

    [Fact]
    public void On_a_solved_board_nothing_is_spent_shown_or_sent()
    {
        using var play = Start();
        UserData.GrantBooster(BoosterType.RevealCell, 2);
        // Range(0, 9) gives cells 0 to 8, the whole board, so no cell is left to reveal.
        var screen = _play.Open(_play.Attempt(AnimalsLevel, solved: Enumerable.Range(0, 9)));

        var result = Apply(screen, free: false);
        _play.Flow.Step(2);

        // The count of 2 is the untouched grant: the booster must not be spent before a cell to
        // reveal is known to exist.
        Assert.Equal(new RevealCellBoosterApplicationResult(false, 2, null), result);
        Assert.Empty(_ads.Shown);
        Assert.Empty(_play.Analytics.Events);
        Assert.Null(_play.Flow.TryFind(ConnectionLostDialog.TemplateKey));
        Assert.Null(_play.Flow.TryFind(NoVideoAvailableDialog.TemplateKey));
    }

    // The game's composition takes the test's thread as its main thread, so it starts inside the test body.
    private LevelPlay Start() => _play = new LevelPlay(overrides: builder => builder.RegisterInstance(_ads).As<IAdsServiceFacade>());

    /// <summary>
    /// Steps no frames, so the count has to be answered synchronously; the check before Result also
    /// keeps an unfinished task from blocking the test.
    /// </summary>
    private int Count()
    {
        var task = Mediator.SendAsync(new GetBoosterCountRequest(BoosterType.RevealCell));
        Assert.True(task.IsCompleted);
        return task.Result;
    }

    /// <summary>
    /// Needs an opened level, whose id it takes from the play's context. An ad or a dialog may need
    /// frames to finish, so the game is stepped until the task completes, and only then is Result
    /// read.
    /// </summary>
    private RevealCellBoosterApplicationResult Apply(LevelScreen screen, bool free)
    {
        var task = Mediator.SendAsync(new ApplyRevealCellBoosterRequest(screen.Board, _play.Context.LevelInfo!.Id, LevelType.Standard, free));
        _play.Flow.RunUntil(() => task.IsCompleted);
        return task.Result;
    }

    /// <summary>
    /// Parses the file afresh at each call, so a value found here has really been written out.
    /// </summary>
    private JObject SavedBoosters() =>
        (JObject)JObject.Parse(File.ReadAllText(_play.Flow.DataFile(UserData.FileName)))["boosters"]!;
}
