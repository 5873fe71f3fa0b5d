/*
 * Pins down the mediation SDK's timing, callback order and failure answers for interstitials,
 * rewarded ads and banners. `Make` subscribes to the SDK's events and turns each into a line of
 * text in `_callbacks`, which the tests compare with the lines they expect. Time moves only
 * through `_host.Step` and `_host.Advance`, so a callback's frame can be checked exactly. Tests
 * that need other options call `Restart` first, then usually `Initialise`, then `LoadAndWait`; the
 * two former also empty `_callbacks`, so that setup does not show in the results.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Scene;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json.Linq;
using Sdk.Ads.Internal;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;

namespace Sdk.Tests.Mediation;

/// <summary>The mediation SDK stand-in on the headless host, frame by frame on the manual clock.</summary>
public sealed class MediationSdkTests : IDisposable
{
    private const string Inter = "unit-i";
    private const string Reward = "unit-r";
    private const string Banner = "unit-b";

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the handlers of the SDK in use; lines stand in the order in which the events
    /// fired.
    /// </summary>
    private readonly List<string> _callbacks = [];
    /// <summary>
    /// Not readonly, because `Restart` puts a new SDK here in the middle of a test.
    /// </summary>
    private MediationSdk _sdk;

    public MediationSdkTests()
    {
        _host.Assets.RegisterTemplate(MediationSdk.OverlayTemplateKey, () => AdOverlay.Build(MediationSdk.OverlayTemplateKey));
        _host.Assets.RegisterTemplate(MediationSdk.BannerTemplateKey, () => BannerStrip.Build(MediationSdk.BannerTemplateKey));
        _sdk = Make(new MediationSdkOptions { FillRate = 1, Seed = 7 });
    }

    public void Dispose()
    {
        _sdk.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Initialisation_answers_after_its_delay_and_a_load_before_it_fails()
    {
        // The load is called first but answered last: its failure takes the usual load delay, so
        // it comes after the initialisation callback.
        _sdk.LoadInterstitial(Inter);
        _sdk.InitializeSdk();
        _host.Step();
        Assert.False(_sdk.IsInitialized);
        // The default delay lies between the two checks: one step and 0.45 seconds is too early,
        // another 0.1 seconds is enough.
        _host.Advance(0.45);
        Assert.DoesNotContain("initialised", _callbacks);

        _host.Advance(0.1);
        Assert.True(_sdk.IsInitialized);
        _host.Advance(2.1);

        Assert.Equal(["initialised", $"Interstitial load failed {Inter} {MediationError.NotInitializedCode}"], _callbacks);
    }

    [Fact]
    public void Never_ready_never_initialises()
    {
        Restart(new MediationSdkOptions { NeverReady = true });

        _sdk.InitializeSdk();
        // Ten seconds is many times the normal delay, so a merely late answer would still be
        // caught.
        _host.Advance(10);

        Assert.False(_sdk.IsInitialized);
        Assert.Empty(_callbacks);
    }

    [Fact]
    public void Loads_answer_within_one_to_two_seconds_with_the_networks_and_revenues_in_turn()
    {
        // Two networks and two revenues for three loads make the turn wrap: the third load gets
        // SimNetA and 0.01 again.
        Restart(new MediationSdkOptions { FillRate = 1, Revenues = [0.01, 0.02], Networks = ["SimNetA", "SimNetB"], Seed = 3 });
        Initialise();

        _sdk.LoadInterstitial(Inter);
        _sdk.LoadRewardedAd(Reward);
        _sdk.LoadInterstitial("unit-i2");
        // Just under the one-second minimum nothing may have arrived; the next advance brings the
        // total to 2.01, just past the maximum.
        _host.Advance(0.99);
        Assert.Empty(_callbacks);
        _host.Advance(1.02);

        // Both sides are sorted because each load has its own delay and the answers may come in
        // another order than the requests.
        Assert.Equal(
            new[] { "Interstitial loaded unit-i SimNetA 0.01 INTER", "Rewarded loaded unit-r SimNetB 0.02 REWARDED", "Interstitial loaded unit-i2 SimNetA 0.01 INTER" }.Order(),
            _callbacks.Order());
        Assert.True(_sdk.IsInterstitialReady(Inter));
        Assert.True(_sdk.IsRewardedAdReady(Reward));
        // Readiness is kept per format, so an interstitial's unit id does not count as a rewarded
        // ad.
        Assert.False(_sdk.IsRewardedAdReady(Inter));
    }

    [Fact]
    public void Queued_outcomes_and_failed_loads_come_first_and_offline_nothing_fills()
    {
        Restart(new MediationSdkOptions { FillRate = 1 });
        Initialise();
        // The queue is used up one load at a time: the first rewarded load fails and the second
        // fills, whatever the fill rate says.
        _sdk.QueueLoadOutcomes(MediationAdFormat.Rewarded, false, true);
        _sdk.FailNextLoads(MediationAdFormat.Interstitial, 1);

        LoadAndWait(() => _sdk.LoadRewardedAd(Reward));
        LoadAndWait(() => _sdk.LoadRewardedAd(Reward));
        LoadAndWait(() => _sdk.LoadInterstitial(Inter));
        LoadAndWait(() => _sdk.LoadInterstitial(Inter));
        _host.Application.IsInternetReachable = false;
        LoadAndWait(() => _sdk.LoadInterstitial(Inter));

        // A failed load takes no turn among the networks: the first fill gets SimNetA although a
        // failure came before it, and the next fill gets SimNetB although another failure lies
        // between them.
        Assert.Equal(
            [
                $"Rewarded load failed {Reward} {MediationError.NoFillCode}",
                $"Rewarded loaded {Reward} SimNetA 0.0006 REWARDED",
                $"Interstitial load failed {Inter} {MediationError.NoFillCode}",
                $"Interstitial loaded {Inter} SimNetB 0.012 INTER",
                $"Interstitial load failed {Inter} {MediationError.NoConnectionCode}",
            ],
            _callbacks);
    }

    [Fact]
    public void An_interstitial_takes_the_window_until_closed_and_pays_after_its_display()
    {
        Initialise();
        LoadAndWait(() => _sdk.LoadInterstitial(Inter));
        _callbacks.Clear();

        _sdk.ShowInterstitial(Inter, "win", "{\"placement\":\"win\"}");
        // The ad is used up and the overlay exists as soon as the show returns, but the displayed
        // callback waits for the next frame.
        Assert.False(_sdk.IsInterstitialReady(Inter));
        Assert.Empty(_callbacks);
        var overlay = _sdk.Overlay!;
        Assert.Equal("Custom data: {\"placement\":\"win\"}", overlay.CustomDataText);
        _host.Step();
        Assert.Equal(["Interstitial displayed win SimNetA"], _callbacks);

        _host.Advance(0.3);
        // Revenue follows the display as a separate, slightly later callback.
        Assert.Equal($"Interstitial revenue {Inter} 0.0006", _callbacks[^1]);
        // The close button has its own delay, which ends somewhere within the next two seconds.
        Assert.False(_sdk.CurrentAd!.CanClose);
        _host.Advance(2);
        Assert.True(_sdk.CurrentAd!.CanClose);
        Assert.True(_host.Click(overlay.CloseButton.GameObject));
        // Closing clears the current ad at once, while the hidden callback needs one more frame.
        Assert.Null(_sdk.CurrentAd);
        _host.Step();

        Assert.Equal($"Interstitial hidden {Inter}", _callbacks[^1]);
        // Displayed, revenue and hidden, with no duplicates in between.
        Assert.Equal(3, _callbacks.Count);
    }

    [Fact]
    public void A_show_without_a_loaded_ad_or_a_queued_failure_answers_display_failed_and_never_displays_answers_nothing()
    {
        Restart(new MediationSdkOptions { FillRate = 1, InterstitialNeverDisplays = true });
        Initialise();

        // Nothing was loaded, so this is answered with `NotReadyCode`; the loaded ad below whose
        // failure was queued gets `DisplayFailedCode` instead.
        _sdk.ShowInterstitial(Inter, "win", "");
        LoadAndWait(() => _sdk.LoadRewardedAd(Reward));
        _sdk.QueueDisplayFailure(MediationAdFormat.Rewarded);
        _sdk.ShowRewardedAd(Reward, "life", "");
        LoadAndWait(() => _sdk.LoadInterstitial(Inter));
        // With `InterstitialNeverDisplays` a ready ad is shown without any answer, so the expected
        // list ends at its load and no current ad is left.
        _sdk.ShowInterstitial(Inter, "win", "");
        _host.Advance(5);

        Assert.Equal(
            [
                $"Interstitial display failed {Inter} {MediationError.NotReadyCode}",
                $"Rewarded loaded {Reward} SimNetA 0.0006 REWARDED",
                $"Rewarded display failed {Reward} {MediationError.DisplayFailedCode}",
                $"Interstitial loaded {Inter} SimNetB 0.012 INTER",
            ],
            _callbacks);
        Assert.Null(_sdk.CurrentAd);
    }

    /// <summary>
    /// Each string stands for one frame in which callbacks fired, and a plus joins callbacks of the
    /// same frame. So `hidden+reward` means both in one frame, while `hidden`, `reward` means two
    /// separate frames. The flag says whether the ad is watched to its end.
    /// </summary>
    public static TheoryData<MediationRewardedMode, bool, string[]> RewardedRuns => new()
    {
        { MediationRewardedMode.Normal, true, ["displayed", "revenue", "reward", "hidden"] },
        { MediationRewardedMode.Normal, false, ["displayed", "revenue", "hidden"] },
        { MediationRewardedMode.RewardAfterHidden, true, ["displayed", "revenue", "hidden+reward"] },
        { MediationRewardedMode.RewardFrameAfterHidden, true, ["displayed", "revenue", "hidden", "reward"] },
        { MediationRewardedMode.DisplayFailsWithoutHidden, true, ["display failed"] },
    };

    [Theory]
    [MemberData(nameof(RewardedRuns))]
    public void A_rewarded_ad_grants_its_reward_as_its_mode_says(MediationRewardedMode mode, bool watchToTheEnd, string[] frames)
    {
        Restart(new MediationSdkOptions { FillRate = 1, RewardedMode = mode });
        Initialise();
        LoadAndWait(() => _sdk.LoadRewardedAd(Reward));
        _callbacks.Clear();
        var seen = new List<string>();

        _sdk.ShowRewardedAd(Reward, "life", "{}");
        // Stops once the expected number of frames with callbacks is reached; the cap of 600 keeps
        // a missing callback from looping forever and lets the final comparison report it.
        for (var frame = 0; frame < 600 && seen.Count < frames.Length; frame++)
        {
            // By frame 60 the display and revenue callbacks have had time to come. When the
            // display failed there is no current ad and the step is skipped.
            if (frame == 60 && _sdk.CurrentAd is { } ad)
            {
                if (watchToTheEnd)
                {
                    ad.EndCountdown();
                }
                else
                {
                    ad.ForceClose();
                }
            }

            // Only an ad watched to the end is still open here; one that was force-closed at frame
            // 60 has no current ad any more.
            if (frame == 120 && _sdk.CurrentAd is { CanClose: true } watched)
            {
                watched.Close();
            }

            _host.Step();
            if (_callbacks.Count > 0)
            {
                // Callbacks are gathered after every step and then cleared, so each entry holds
                // exactly one frame's worth.
                seen.Add(string.Join("+", _callbacks.Select(Kind)));
                _callbacks.Clear();
            }
        }

        // The loop ends at the last expected callback, so a further second is run to catch any
        // surplus one.
        _host.Advance(1);
        Assert.Empty(_callbacks);
        Assert.Equal(frames, seen);
    }

    [Fact]
    public void The_rewarded_countdown_runs_in_unscaled_time_and_shows_on_the_card()
    {
        Initialise();
        LoadAndWait(() => _sdk.LoadRewardedAd(Reward));
        _callbacks.Clear();
        // Scaled game time stands still, so the countdown can only move on unscaled time.
        _host.FrameLoop.Clock.TimeScale = 0;

        _sdk.ShowRewardedAd(Reward, "life", "");
        // Of five seconds, 2.95 are left, which the card rounds up to 3; the next three seconds
        // carry it past the end.
        _host.Advance(2.05);
        Assert.Equal("Reward in 3 s", _sdk.Overlay!.CountdownText);
        _host.Advance(3);

        Assert.Equal("Reward earned!", _sdk.Overlay!.CountdownText);
        Assert.Contains($"Rewarded reward {Reward} reward 1", _callbacks);
    }

    [Fact]
    public void A_banner_shown_before_it_loads_appears_on_load_and_pays_at_each_show_and_refresh()
    {
        Restart(new MediationSdkOptions { FillRate = 1, BannerRefreshSeconds = 30 });
        Initialise();
        _sdk.CreateBanner(Banner, MediationBannerPosition.BottomCenter);
        _sdk.SetBannerExtraParameter(Banner, "adaptive_banner", "true");
        // Creating the banner also starts its load, and this show is remembered until the load
        // answers.
        _sdk.ShowBanner(Banner);
        Assert.False(_sdk.IsBannerVisible);

        _host.Advance(2.1);
        Assert.True(_sdk.IsBannerVisible);
        _host.Advance(0.3);
        // Passes one refresh of 30 seconds. It pays again and moves on to the next network and
        // revenue, but raises no second loaded callback.
        _host.Advance(30);

        Assert.Equal([$"Banner loaded {Banner} SimNetA 0.0006 BANNER", $"Banner revenue {Banner} 0.0006", $"Banner revenue {Banner} 0.012"], _callbacks);
        Assert.Equal("Network: SimNetB", _sdk.BannerStrip!.NetworkText);
        Assert.Equal("true", _sdk.BannerExtraParameters(Banner)["adaptive_banner"]);
        var strip = _sdk.BannerStrip!.GameObject.Find("Strip")!.RectTransform;
        // An anchor of 0 is the bottom edge; a banner at the top has 1.
        Assert.Equal(0f, strip.AnchorMin.Y);
        Assert.Equal(168f, strip.SizeDelta.Y);
    }

    [Fact]
    public void A_hidden_banner_stays_hidden_when_it_loads_and_a_new_banner_replaces_the_strip_at_its_position()
    {
        Initialise();
        _sdk.CreateBanner(Banner, MediationBannerPosition.BottomCenter);
        _sdk.ShowBanner(Banner);
        // The later hide wins over the earlier show, even though both come before the load
        // answers.
        _sdk.HideBanner(Banner);
        _host.Advance(2.5);
        Assert.False(_sdk.IsBannerVisible);

        _sdk.ShowBanner(Banner);
        // Kept so that the old strip can be checked after the same unit is created again at
        // another position; its destruction takes a frame.
        var first = _sdk.BannerStrip!;
        _sdk.CreateBanner(Banner, MediationBannerPosition.TopCenter);
        _host.Step();
        Assert.True(first.GameObject.IsDestroyed);
        _sdk.ShowBanner(Banner);
        _host.Advance(2.5);

        var strip = _sdk.BannerStrip!.GameObject.Find("Strip")!.RectTransform;
        Assert.Equal(1f, strip.AnchorMin.Y);
    }

    [Fact]
    public void Revenue_comes_from_a_worker_thread_when_set_and_a_missing_ad_info_is_passed_on()
    {
        Restart(new MediationSdkOptions { RevenueOnWorkerThread = true });
        var threads = new List<bool>();
        // The handler notes the thread it runs on, so false means that it was called away from the
        // main thread.
        _sdk.InterstitialEvents.RevenuePaid += (_, info) => threads.Add(_host.FrameLoop.IsMainThread);
        // Its unit and format differ on purpose from those passed to `RaiseRevenuePaid`: the event
        // must report `unitA`, the unit in the call.
        var info = new MediationAdInfo("unitB", "BANNER", "SimNetA", "", 0.002);

        _sdk.RaiseRevenuePaid(MediationAdFormat.Interstitial, "unitA", info);
        _sdk.RaiseRevenuePaid(MediationAdFormat.Interstitial, "unitA", null);
        // Raising only queues the callback; the next step delivers both, in order, including the
        // one whose info is null.
        Assert.Empty(threads);
        _host.Step();

        Assert.Equal([false, false], threads);
        Assert.Equal(["Interstitial revenue unitA 0.002", "Interstitial revenue unitA none"], _callbacks);
    }

    [Fact]
    public void Calls_and_callbacks_are_recorded_in_order_and_written_as_json_lines()
    {
        _sdk.SetHasUserConsent(true);
        _sdk.SetSdkKey("sdk-key-1234");
        _sdk.SetUserId("user");
        _sdk.SetIsAgeRestrictedUser(false);
        _sdk.InitializeSdk();
        _sdk.SetRewardedAdLocalExtraParameter(Reward, "amazon_ad_response", "response");
        Assert.False(_sdk.IsTablet());
        _host.Advance(0.6);

        Assert.Equal(
            ["SetHasUserConsent", "SetSdkKey", "SetUserId", "SetIsAgeRestrictedUser", "InitializeSdk", "SetRewardedAdLocalExtraParameter", "IsTablet"],
            _sdk.Recorder.Calls);
        Assert.Equal(["SdkInitialized"], _sdk.Recorder.Callbacks);
        Assert.Equal("user", _sdk.Recorder.CallsOf("SetUserId")[0].Argument("userId"));
        Assert.Equal("response", _sdk.LocalExtraParameters(MediationAdFormat.Rewarded, Reward)["amazon_ad_response"]);
        // Extra parameters are kept per format as well as per unit.
        Assert.Empty(_sdk.LocalExtraParameters(MediationAdFormat.Interstitial, Reward));
        // The file is read while the SDK is still alive, so records have to be on disk without
        // waiting for its disposal.
        var lines = File.ReadAllLines(Path.Combine(_host.Application.PersistentDataPath, MediationSdk.RecordFileName)).Select(JObject.Parse).ToList();
        Assert.Equal("call SetSdkKey", (string)lines[1]["name"]!);
        // The twelve-character key is written as eight asterisks and its last four characters.
        Assert.Equal("********1234", (string)lines[1]["parameters"]![0]!["value"]!);
        Assert.DoesNotContain("sdk-key", File.ReadAllText(Path.Combine(_host.Application.PersistentDataPath, MediationSdk.RecordFileName)), StringComparison.Ordinal);
        Assert.Equal("callback SdkInitialized", (string)lines[^1]["name"]!);
    }

    /// <summary>
    /// Takes the second word of a line, so `Rewarded hidden unit-r` gives `hidden`; `display` is
    /// the one kind here made of two words. A line without a space, such as `initialised`, would
    /// throw, so callers clear those first.
    /// </summary>
    private static string Kind(string callback) => callback.Split(' ')[1] switch
    {
        "display" => "display failed",
        var kind => kind,
    };

    private void Initialise()
    {
        _sdk.InitializeSdk();
        _host.Advance(0.6);
        Assert.True(_sdk.IsInitialized);
        _callbacks.Clear();
    }

    private void LoadAndWait(Action load)
    {
        load();
        // Just over the two-second maximum, so the answer is in whatever delay was drawn.
        _host.Advance(2.05);
    }

    private void Restart(MediationSdkOptions options)
    {
        // The old SDK is disposed before its callbacks are cleared, so nothing it leaves behind
        // reaches the new run.
        _sdk.Dispose();
        _callbacks.Clear();
        _sdk = Make(options);
    }

    private MediationSdk Make(MediationSdkOptions options)
    {
        var sdk = new MediationSdk(_host.FrameLoop, _host.Assets, _host.Application, options, new MediationRecorder(), _host.TimeProvider, NullLogger<MediationSdk>.Instance);
        sdk.SdkInitialized += _ => _callbacks.Add("initialised");
        foreach (var events in new[] { sdk.InterstitialEvents, sdk.RewardedEvents, sdk.BannerEvents })
        {
            // Read into a local per pass, so each handler keeps its own format.
            var format = events.Format;
            events.Loaded += (unit, info) => _callbacks.Add($"{format} loaded {unit} {info.NetworkName} {Text(info.Revenue)} {info.AdFormat}");
            events.LoadFailed += (unit, error) => _callbacks.Add($"{format} load failed {unit} {error.Code}");
            // Names the placement instead of the unit, unlike the other lines, so tests can see
            // that it was passed through.
            events.Displayed += (_, info) => _callbacks.Add($"{format} displayed {info.Placement} {info.NetworkName}");
            events.DisplayFailed += (unit, error, _) => _callbacks.Add($"{format} display failed {unit} {error.Code}");
            events.Hidden += (unit, _) => _callbacks.Add($"{format} hidden {unit}");
            events.ReceivedReward += (unit, reward, _) => _callbacks.Add($"{format} reward {unit} {reward.Label} {reward.Amount}");
            events.RevenuePaid += (unit, info) => _callbacks.Add($"{format} revenue {unit} {(info is null ? "none" : Text(info.Revenue))}");
        }

        return sdk;
    }

    /// <summary>
    /// Keeps the decimal point on machines whose culture writes a comma.
    /// </summary>
    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
