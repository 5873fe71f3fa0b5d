/*
 * Checks the events that the game's dispatchers send, as they come out at the product analytics
 * and attribution ends. Each test builds a DispatcherBed, puts the player's record, account or A/B
 * test in place where the event needs them, and then sends through a dispatcher resolved from the
 * container. One scripted run compares both events files whole with golden fixtures; the other
 * tests look at single parameters or at events that must not be sent. The class belongs to an
 * xUnit collection, whose tests do not run in parallel with one another.
 */
using Corvane.Monetization.Tests.Support;
using Sdk.Attribution.Internal;
using Sdk.ProductAnalytics.Api;
using Sdk.ProductAnalytics.Internal;
using Systems.UISystem;
using TestSupport;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Tutorial;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Analytics;

/// <summary>The game's event vocabulary as it lands in the two SDKs' events files.</summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class GameEventsTests
{
    [Fact]
    public void A_scripted_run_of_the_vocabulary_matches_the_golden_events_files()
    {
        // A device with comma conventions: prices and times must still reach attribution with a point.
        using var culture = new CultureScope("de-DE");
        using var bed = new DispatcherBed();
        // Index 1 is the second level of the catalogue, en_2, the id sent below. One counted
        // purchase makes the hint purchase further down a first pay.
        bed.SetRecord(levelIndex: 1, boosterPackPurchaseCount: 1);
        bed.SetAccount(12345);
        bed.SetAbTest("""{"id":42,"segmentTitle":"B"}""");

        bed.Resolve<BoosterAnalyticsDispatcher>().SendBoosterUsed(BoosterType.RevealCell, "en_2", LevelType.Standard);
        var gameplay = bed.Resolve<GameplayAnalyticsDispatcher>();
        gameplay.SendStartLevel(StartLevelPlacement.Lobby, "en_2", LevelType.Standard);
        // The seconds are rounded up, so 95.3 is sent as 96, and the attempt's mistakes go out as
        // [3,7].
        gameplay.SendFinishLevel(PlayedAttempt(), 95.3, FinishLevelResult.Win);
        gameplay.SendSecondChanceAction(SecondChanceAction.SecondChance, "en_2", LevelType.Standard);
        // Under the German culture a plain conversion would write this price as 0,99, and the 4.2
        // seconds of the tutorial step as 4,2.
        bed.Resolve<InAppPurchaseAnalyticsDispatcher>().SendOnInAppPurchase("EUR", "com.vavoruruzazu.wordmere.hintshop_small", 0.99m, 1, "shop");
        bed.Resolve<LoginAnalyticsDispatcher>().SendAppLoginEvent();
        var noAds = bed.Resolve<NoAdsAnalyticsDispatcher>();
        noAds.SendNoAdsClick(InAppPurchasePlacement.Settings);
        noAds.SendNoAdsPopupShow(InAppPurchasePlacement.Lobby, DialogResponse.Canceled);
        var rateUs = bed.Resolve<RateUsAnalyticsDispatcher>();
        rateUs.SendRateUsShown(4);
        rateUs.SendRateUsAction(true, 4);
        var restore = bed.Resolve<RestorePurchaseAnalyticsDispatcher>();
        restore.SendRestorePurchase();
        restore.SendRestorePurchasePopup("failed");
        var shop = bed.Resolve<ShopAnalyticsDispatcher>();
        shop.SendShopButtonEvent(ShopButtonPlacement.Gameplay, "en_2");
        shop.SendInAppBuyHints("small", "en_2");
        bed.Resolve<TutorialAnalyticsDispatcher>().SendTutorialStep(TutorialPlacement.Install, 3, TimeSpan.FromSeconds(4.2));

        // The files are compared as whole texts, so the order of the sends above is part of the
        // expectation: moving or adding one means changing both the calls and the fixtures.
        Assert.Equal(Fixture.Read("Analytics/product_analytics_events.jsonl"), bed.Analytics.ReadFile(ProductAnalyticsSdk.EventsFileName));
        Assert.Equal(Fixture.Read("Analytics/attribution_events.jsonl"), bed.Analytics.ReadFile(AttributionSdk.EventsFileName));
    }

    [Fact]
    public void Past_the_last_level_the_start_is_fake_and_its_order_is_one_past_the_catalogue()
    {
        using var bed = new DispatcherBed();
        // The index counts from zero, so 3 in a catalogue of three levels points just past the
        // last one.
        bed.SetRecord(levelIndex: DispatcherBed.LevelCount);

        bed.Resolve<GameplayAnalyticsDispatcher>().SendStartLevel(StartLevelPlacement.Restart, "en_2", LevelType.Standard);

        var sent = Assert.Single(bed.Analytics.ProductAnalytics).Parameters;
        // Parameters are read by position here, so inserting one ahead of these breaks the test
        // even when the values are right.
        Assert.Equal(new Parameter("is_fake", "True"), sent[0]);
        // The order sent is 3 + 1 = 4. It is expected as a long, since a Parameter also carries
        // the type of its value.
        Assert.Equal(new Parameter("level_order", DispatcherBed.LevelCount + 1L), sent[3]);
    }

    /// <summary>
    /// Seconds are rounded up: 12.2 gives 13, while a whole 12.0 stays 12 and zero stays 0.
    /// </summary>
    [Theory]
    [InlineData(12.2, 13)]
    [InlineData(12.0, 12)]
    [InlineData(0.0, 0)]
    public void The_finish_counts_every_started_second(double levelTime, long seconds)
    {
        using var bed = new DispatcherBed();

        bed.Resolve<GameplayAnalyticsDispatcher>().SendFinishLevel(Attempt(), levelTime, FinishLevelResult.Win);

        Assert.Equal(new Parameter("sec_count", seconds), Sent(bed, "sec_count"));
    }

    [Theory]
    [InlineData(new int[0], "[]")]
    [InlineData(new[] { 3, 7 }, "[3,7]")]
    public void The_finish_lists_the_attempts_mistakes_as_compact_json_in_both_sinks(int[] mistakes, string cellError)
    {
        // The culture uses a decimal comma, and the list must come out as the same JSON
        // regardless.
        using var culture = new CultureScope("de-DE");
        using var bed = new DispatcherBed();
        var attempt = Attempt(lives: 5);
        // With no mistakes the loop does nothing, and the parameter is still sent, as an empty
        // list.
        foreach (var index in mistakes)
        {
            attempt.OnWrongAnswer(Samples.CellAt(index));
        }

        bed.Resolve<GameplayAnalyticsDispatcher>().SendFinishLevel(attempt, 1, FinishLevelResult.Fail);

        Assert.Equal(new Parameter("cell_error", cellError), Sent(bed, "cell_error"));
        // Attribution takes its values as strings, so the same JSON text is looked for there as a
        // key and value pair.
        Assert.Contains(new KeyValuePair<string, string>("cell_error", cellError), Assert.Single(bed.Analytics.Attribution).Values!);
    }

    [Fact]
    public void The_login_without_an_account_or_segment_title_goes_to_attribution_alone()
    {
        using var bed = new DispatcherBed();
        // Neither a segment title nor an account is set. Attribution then receives an empty title
        // and a user id of -1, while product analytics receives no event.
        bed.SetAbTest("""{"id":-1}""");

        bed.Resolve<LoginAnalyticsDispatcher>().SendAppLoginEvent();

        Assert.Empty(bed.Analytics.ProductAnalytics);
        var login = Assert.Single(bed.Analytics.Attribution);
        Assert.Equal("app_login", login.Name);
        Assert.Equal(
            [new("environment", "prod"), new("ab_test_id", "-1"), new("segmentTitle", ""), new("user_id", "-1"), new("locale_name", "English")],
            login.Values!);
    }

    [Fact]
    public void The_login_with_a_configuration_without_its_ab_test_block_is_logged_and_not_sent()
    {
        using var console = new ConsoleCapture();
        using var bed = new DispatcherBed();
        // The configuration itself exists and just its A/B test block is null, which is a
        // different case from having no configuration.
        bed.SetAbTest(null);

        bed.Resolve<LoginAnalyticsDispatcher>().SendAppLoginEvent();

        Assert.Empty(bed.Analytics.Attribution);
        // The call above returned normally, so the failure ended up in the log as one exception
        // and did not reach the caller.
        Assert.Single(console.Exceptions);
    }

    /// <summary>
    /// The purchase count already includes the pack being reported: a count of 1 means first pay,
    /// and 2 means a later one. The counter sent is that count unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, "True", 1L)]
    [InlineData(2, "False", 2L)]
    public void A_bought_pack_is_the_first_pay_only_when_it_is_the_first_counted(int purchases, string firstPay, long counter)
    {
        using var bed = new DispatcherBed();
        bed.SetRecord(levelIndex: 0, boosterPackPurchaseCount: purchases);

        bed.Resolve<ShopAnalyticsDispatcher>().SendInAppBuyHints("small", "L1");

        Assert.Equal(new Parameter("first_pay", firstPay), Sent(bed, "first_pay"));
        Assert.Equal(new Parameter("offer_counter", counter), Sent(bed, "offer_counter"));
    }

    [Fact]
    public void Arguments_without_an_event_are_refused_before_anything_is_sent()
    {
        using var bed = new DispatcherBed();

        // The casts produce values the dispatchers have no literal for. The first two are refused
        // with the argument's name and value, the third with a message.
        var booster = Assert.Throws<ArgumentOutOfRangeException>(
            () => bed.Resolve<BoosterAnalyticsDispatcher>().SendBoosterUsed((BoosterType)4, "en_1", LevelType.Standard));
        var response = Assert.Throws<ArgumentOutOfRangeException>(
            () => bed.Resolve<NoAdsAnalyticsDispatcher>().SendNoAdsPopupShow(InAppPurchasePlacement.Shop, (DialogResponse)2));
        var literal = Assert.Throws<ArgumentException>(
            () => bed.Resolve<GameplayAnalyticsDispatcher>().SendStartLevel((StartLevelPlacement)9, "en_1", LevelType.Standard));

        // ActualValue is an object, so the expected enum value is boxed with its type; a bare 4
        // would not be equal to it.
        Assert.Equal(("boosterType", (object?)(BoosterType)4), (booster.ParamName, booster.ActualValue));
        Assert.Equal(("response", (object?)(DialogResponse)2), (response.ParamName, response.ActualValue));
        // An enum value without a name prints as its number, which is why the message ends in 9.
        Assert.Equal("No literal found for 9", literal.Message);
        Assert.Empty(bed.Analytics.ProductAnalytics);
        Assert.Empty(bed.Analytics.Attribution);
    }

    /// <summary>
    /// Fails unless exactly one product analytics event was sent and it holds the name exactly
    /// once, so use it in tests that send a single event.
    /// </summary>
    private static Parameter Sent(DispatcherBed bed, string name) =>
        Assert.Single(Assert.Single(bed.Analytics.ProductAnalytics).Parameters, p => p.Name == name);

    /// <summary>
    /// The default of three lives leaves one over after the two mistakes made in PlayedAttempt.
    /// </summary>
    private static LevelContext Attempt(int lives = 3) =>
        new(1, LevelType.Standard, lives, Samples.Level(), LocaleCode.En, TutorialType.Undefined);

    /// <summary>Two mistakes, a life granted back and a revealed cell.</summary>
    private static LevelContext PlayedAttempt()
    {
        var attempt = Attempt();
        attempt.OnWrongAnswer(Samples.CellAt(3));
        attempt.OnWrongAnswer(Samples.CellAt(7));
        attempt.GrantLife();
        attempt.OnBoosterUsed(BoosterType.RevealCell);
        return attempt;
    }
}
