/*
 * Pins down the timing, conditions and popup behaviour of AdBreakService by advancing the game
 * clock and solving cells on an AdBreakBed. A break is considered only when a cell is solved, so
 * the tests pair an Advance with a Solve and then look at the requested interstitials and the
 * popup. Elapsed time is compared in whole seconds rounded up, which is why many waits stop just
 * short of or just past a full second. The fake facade records a request even when it shows no ad.
 */
using com.corvane.modules.ads_service;
using Engine.UI;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Wordmere.Runtime.Ads.GameplayAdBreak;
using Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Flows.Tests.Ads.GameplayAdBreak;

/// <summary>When the ad break starts, what it shows before the interstitial, and how long the next one waits.</summary>
public sealed class AdBreakServiceTests
{
    /// <summary>
    /// A content of 0 selects the popup without buttons, 1 the one with them.
    /// </summary>
    private const string NoButtons = """{"enabled":true,"content":0}""";
    private const string WithButtons = """{"enabled":true,"content":1}""";

    [Fact]
    public void The_first_break_waits_for_the_longer_time_in_whole_seconds_rounded_up_and_without_a_popup_asks_for_the_ad_at_once()
    {
        using var bed = new AdBreakBed();
        bed.Start();

        // The target is the longer of 60 and 45 seconds. 58.9 rounds up to 59 and is too early;
        // 0.2 more makes 59.1, which rounds up to 60 and is enough.
        bed.Advance(58.9);
        bed.Solve();
        Assert.Empty(bed.Ads.Interstitials);

        bed.Advance(0.2);
        bed.Solve();
        Assert.Equal([new AdsShowPayload(AdBreakService.Placement, AdBreakBed.LevelId, "standard", bed.Store.UserData.LevelNumber)], bed.Ads.Interstitials);
        Assert.Null(bed.Popup);
    }

    /// <summary>
    /// One failing condition per case, with the others left fulfilled, so a refusal can only come
    /// from the condition named.
    /// </summary>
    public enum Refusal
    {
        NoInterstitialLoaded,
        CooldownRunning,
        LastCell,
        Muted,
    }

    [Theory]
    [InlineData(Refusal.NoInterstitialLoaded)]
    [InlineData(Refusal.CooldownRunning)]
    [InlineData(Refusal.LastCell)]
    [InlineData(Refusal.Muted)]
    public void A_cell_solved_after_the_time_starts_nothing_while_a_condition_fails(Refusal refusal)
    {
        using var bed = new AdBreakBed(popup: WithButtons);
        bed.Start();
        bed.Ads.InterReady = refusal != Refusal.NoInterstitialLoaded;
        bed.Ads.InterstitialCooldownOver = refusal != Refusal.CooldownRunning;
        // Solve takes one off before reporting the cell, so 1 becomes 0 and the level has nothing
        // left to interrupt.
        bed.Unsolved = refusal == Refusal.LastCell ? 1 : 40;
        if (refusal == Refusal.Muted)
        {
            bed.Service.Mute();
        }

        bed.Advance(61);
        bed.Solve();
        bed.Advance(1);

        Assert.Empty(bed.Ads.Interstitials);
        Assert.Null(bed.Popup);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_break_runs_only_on_levels_past_the_minimum_level(int levelsPastMinimum, bool runs)
    {
        using var bed = new AdBreakBed(levelsPastMinimum: levelsPastMinimum);
        bed.Start();
        bed.Advance(61);
        bed.Solve();

        // No read of InterReady means the break gave up before asking about an ad, rather than
        // asking and being refused.
        Assert.Equal(runs ? 1 : 0, bed.Ads.InterReadyReads);
        Assert.Equal(runs ? 1 : 0, bed.Ads.Interstitials.Count);
    }

    [Theory]
    [InlineData("""{"interLevelProgress":false,"interLevelDelay":60,"gameScreenInterTimeout":45}""", false)]
    [InlineData("""{"interLevelProgress":true,"interLevelDelay":60,"gameScreenInterTimeout":45}""", true)]
    public void The_break_is_switched_off_by_the_remote_setting_or_by_the_ads_purchase_at_the_start(string settings, bool adsRemoved)
    {
        using var bed = new AdBreakBed(settings);
        bed.Store.UserData.SetAdsRemoved(adsRemoved);
        bed.Start();
        // Cleared again right after Start, so only the value seen at the start can keep the break
        // off.
        bed.Store.UserData.SetAdsRemoved(false);
        bed.Advance(61);
        bed.Solve();

        Assert.Equal(0, bed.Ads.InterReadyReads);
        Assert.Empty(bed.Ads.Interstitials);
    }

    [Fact]
    public void The_popup_without_buttons_stays_two_seconds_of_game_time_then_goes_without_a_fade_and_the_ad_follows()
    {
        using var bed = new AdBreakBed(popup: NoButtons);
        bed.Start();
        bed.Advance(61);
        bed.Solve();
        // The popup is there without a further frame, so it is spawned within the cell's own
        // handling.
        var popup = Assert.IsType<AdBreakDialogNoButtons>(bed.Popup);

        bed.Advance(1.9);
        Assert.False(popup.GameObject.IsDestroyed);
        Assert.Empty(bed.Ads.Interstitials);

        // Brings the total to 2.05 seconds, just past the two the popup stays.
        bed.Advance(0.15);
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.Single(bed.Ads.Interstitials);
    }

    [Fact]
    public void A_popup_kind_it_does_not_know_fails_the_break_in_the_log_without_an_ad_and_the_next_cell_tries_again()
    {
        using var bed = new AdBreakBed(popup: WithButtons);
        bed.Start();
        // Changed after Start, which shows that the popup kind is read when a break begins, not
        // when the level does.
        JsonConvert.PopulateObject("""{"content":7}""", bed.Flow.Resolve<AdBreakPopupSettings>());
        bed.Advance(61);
        bed.Solve();
        bed.Solve();
        bed.Advance(0.1);

        Assert.Empty(bed.Ads.Interstitials);
        // Two solved cells give two errors: a failed break does not restart the waiting time, so
        // the second cell tries at once.
        Assert.Equal(2, bed.Logger.Lines.Count(line => line is { Level: LogLevel.Error, Exception: ArgumentOutOfRangeException }));
    }

    [Fact]
    public void The_popup_with_buttons_shows_the_progress_and_its_continue_button_lets_the_ad_come_then_the_count_starts_again()
    {
        using var bed = new AdBreakBed(popup: WithButtons);
        bed.Total = 50;
        // Solving one leaves 13 of 50, so 37 are solved and the popup shows 74 percent.
        bed.Unsolved = 14;
        bed.Start();
        bed.Advance(61);
        bed.Solve();
        bed.Advance(0.5);

        var popup = Assert.IsType<AdBreakDialogWithButtons>(bed.Popup);
        Assert.Contains("74%", popup.Text, StringComparison.Ordinal);
        Assert.Empty(bed.Ads.Interstitials);

        Assert.True(bed.Flow.Host.Click(popup.ConfirmButton!.GameObject));
        bed.Flow.RunUntil(() => popup.GameObject.IsDestroyed);
        bed.Advance(0.1);
        Assert.Single(bed.Ads.Interstitials);

        // The ad was refused (the fake shows nothing), so the next break waits the full time again.
        bed.Advance(58.4);
        bed.Solve();
        Assert.Null(bed.Popup);
        // About 58.5 seconds had passed since the request, which rounds up to 59, so no popup
        // came. This step brings it to about 60.
        bed.Advance(1.5);
        bed.Solve();
        Assert.NotNull(bed.Popup);
    }

    /// <summary>
    /// After a shown ad the target falls to 45; after a refused one it remains 60. For 45 the waits
    /// are 43.9 seconds, counted as 44, and then 44.1, counted as 45.
    /// </summary>
    [Theory]
    [InlineData(true, 45)]
    [InlineData(false, 60)]
    public void Once_a_break_has_shown_its_ad_the_next_waits_for_the_screen_timeout_alone(bool shown, int nextTarget)
    {
        using var bed = new AdBreakBed();
        bed.Ads.InterstitialsShow = shown;
        bed.Start();
        bed.Advance(60);
        bed.Solve();
        Assert.Single(bed.Ads.Interstitials);

        bed.Advance(nextTarget - 1.1);
        bed.Solve();
        Assert.Single(bed.Ads.Interstitials);
        bed.Advance(0.2);
        bed.Solve();
        Assert.Equal(2, bed.Ads.Interstitials.Count);
    }

    /// <summary>
    /// The edges: 0 of 200 is raised to 1, and 199 of 200 is 99.5, which would round up to 100 but
    /// is held at 99. That 3 of 10 gives 31 fits a share taken as one minus the unsolved part in
    /// single precision, where 1 - 0.7 lands just above 0.3 and is rounded up.
    /// </summary>
    [Theory]
    [InlineData(37, 50, "74")]
    [InlineData(1, 200, "1")]
    [InlineData(0, 200, "1")]
    [InlineData(199, 200, "99")]
    [InlineData(3, 10, "31")]
    [InlineData(7, 10, "70")]
    public void The_progress_is_the_solved_share_in_whole_percent_rounded_up_between_1_and_99(int solved, int total, string percent)
    {
        using var bed = new AdBreakBed(popup: WithButtons);
        bed.Total = total;
        // One extra unsolved cell makes up for the one Solve takes off, so the popup sees exactly
        // the given number solved.
        bed.Unsolved = total - solved + 1;
        bed.Start();
        bed.Advance(61);
        bed.Solve();

        var popup = Assert.IsType<AdBreakDialogWithButtons>(bed.Popup);
        Assert.Equal($"You have solved {percent}% of this level! A short ad comes next, then you carry on.", popup.Text);
        Assert.Contains(popup.GameObject.GetComponentsInChildren<Text>(), text => text.Value == "Turn off ads");
    }
}
