/*
 * Checks the ad SDK on a headless host: loads, full-screen shows, banners and the translated
 * texts. Start creates an SDK, turns its events into lines of text in one shared list and steps
 * the host until the SDK is ready, and the tests compare those lines in order. Time passes only
 * when a test steps or advances the host, which lets a test see that a call has not answered yet.
 */
using System.Text.RegularExpressions;
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Ads.Api;
using Sdk.Ads.Internal;

namespace Sdk.Tests.Ads;

public sealed class AdNetworkSdkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Every SDK made by Start appends here, so lines stay in the list when a test replaces the
    /// SDK, unless the test clears it.
    /// </summary>
    private readonly List<string> _callbacks = new();
    /// <summary>
    /// Not readonly, because one test swaps in an SDK with other options. Dispose then releases
    /// whichever one is current.
    /// </summary>
    private AdNetworkSdk _sdk;

    public AdNetworkSdkTests()
    {
        _host.Assets.RegisterTemplate(AdOverlay.TemplateKey, AdOverlay.Build);
        _host.Assets.RegisterTemplate(BannerStrip.TemplateKey, BannerStrip.Build);
        // With a fill rate of 1, a load without a scripted result succeeds.
        _sdk = Start(new AdNetworkOptions { LoadDelaySeconds = 1, FillRate = 1 });
    }

    public void Dispose()
    {
        // The SDK goes first because it was built on the host's frame loop and assets.
        _sdk.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_load_answers_after_its_delay_and_never_inside_the_call()
    {
        _sdk.Load(AdFormat.Interstitial, "unit-i");
        Assert.Empty(_callbacks);
        // Stops short of the one-second delay, and the next advance brings the total to 1.1, just
        // past it.
        _host.Advance(0.9);
        Assert.False(_sdk.IsReady(AdFormat.Interstitial, "unit-i"));

        _host.Advance(0.2);

        Assert.Equal(["loaded Interstitial unit-i 0.012"], _callbacks);
        Assert.True(_sdk.IsReady(AdFormat.Interstitial, "unit-i"));
        // Readiness belongs to the pair of format and unit, so the same unit name under another
        // format is not ready.
        Assert.False(_sdk.IsReady(AdFormat.Rewarded, "unit-i"));
    }

    [Fact]
    public void Scripted_results_come_first_then_the_fill_rate_and_offline_nothing_fills()
    {
        _sdk.Dispose();
        _sdk = Start(new AdNetworkOptions { LoadDelaySeconds = 1, FillRate = 0 });
        // The first two loads use up these results, one success and one failure. The third finds
        // the queue empty and falls back to the fill rate of 0, so it fails with 204 as well.
        _sdk.QueueLoadResults(AdFormat.Rewarded, true, false);
        _sdk.SetRevenue(AdFormat.Rewarded, 0.05);

        for (var i = 0; i < 3; i++)
        {
            _sdk.Load(AdFormat.Rewarded, "unit-r");
            _host.Advance(1.1);
        }

        // A success is queued on purpose: the load still fails, with -1009, which shows that being
        // offline overrides the script.
        _sdk.QueueLoadResults(AdFormat.Rewarded, true);
        _host.Application.IsInternetReachable = false;
        _sdk.Load(AdFormat.Rewarded, "unit-r");
        _host.Advance(1.1);

        Assert.Equal(["loaded Rewarded unit-r 0.05", "failed Rewarded unit-r 204", "failed Rewarded unit-r 204", "failed Rewarded unit-r -1009"], _callbacks);
        // Failed loads count as requests too: three online and one offline.
        Assert.Equal(4, _sdk.LoadRequests(AdFormat.Rewarded).Count);
    }

    [Fact]
    public void A_show_without_a_loaded_ad_or_with_a_scripted_failure_fails_to_display_in_a_later_frame()
    {
        _sdk.Show(AdFormat.Interstitial, "unit-i", "new_game", "{}");
        // The call itself raises nothing. The failure arrives with the next frame, so callers are
        // never called back from inside Show.
        Assert.Empty(_callbacks);
        _host.Step();
        Assert.Equal(["display failed Interstitial unit-i -24"], _callbacks);

        _sdk.Load(AdFormat.Interstitial, "unit-i");
        _host.Advance(1.1);
        // An ad is loaded this time, so the failure comes from the script. It still uses the ad
        // up, which is why the unit is no longer ready at the end.
        _sdk.QueueDisplayFailure(AdFormat.Interstitial);
        _sdk.Show(AdFormat.Interstitial, "unit-i", "new_game", "{}");
        _host.Step();

        Assert.Equal("display failed Interstitial unit-i -5201", _callbacks[^1]);
        Assert.Null(_sdk.CurrentAd);
        Assert.False(_sdk.IsReady(AdFormat.Interstitial, "unit-i"));
    }

    [Fact]
    public void A_shown_interstitial_is_displayed_pays_its_revenue_and_hides_when_closed()
    {
        _sdk.Load(AdFormat.Interstitial, "unit-i");
        _host.Advance(1.1);
        // Drops the load line so that the next comparison holds only what the show raised.
        _callbacks.Clear();

        _sdk.Show(AdFormat.Interstitial, "unit-i", "new_game", "{}");
        _host.Step();
        Assert.Equal(["displayed Interstitial new_game", "revenue Interstitial 0.012"], _callbacks);

        // A second show while the first is up fails.
        _sdk.Load(AdFormat.Interstitial, "unit-i");
        _host.Advance(1.1);
        // Another ad has been loaded by now, so this failure is about the ad on screen and has its
        // own code, -23, where a missing ad gives -24.
        _sdk.Show(AdFormat.Interstitial, "unit-i", "main", "{}");
        _host.Step();
        Assert.Equal("display failed Interstitial unit-i -23", _callbacks[^1]);

        _host.Advance(1.5);
        var overlay = _sdk.Overlay!;
        Assert.True(_host.Click(overlay.CloseButton.GameObject));
        _host.Step();
        Assert.Equal("hidden Interstitial", _callbacks[^1]);
        Assert.Null(_sdk.CurrentAd);
    }

    [Fact]
    public void The_overlay_takes_every_touch_and_sits_above_the_banner()
    {
        var underneath = new Engine.Scene.GameObject("Game Button");
        underneath.AddComponent<Engine.UI.Canvas>();
        underneath.RectTransform.Stretch();
        underneath.AddComponent<Engine.UI.Image>();
        var presses = 0;
        underneath.AddComponent<Engine.UI.Button>().OnClick.AddListener(() => presses++);
        _host.Scene.Adopt(underneath);
        // This first click proves that the button can be reached at this point. The same click
        // later leaves the count at 1, so the overlay must have taken it.
        _host.Click(new System.Numerics.Vector2(540, 200));
        _host.Step();
        Assert.Equal(1, presses);

        _sdk.Load(AdFormat.Rewarded, "unit-r");
        _host.Advance(1.1);
        _sdk.Show(AdFormat.Rewarded, "unit-r", "get_life_lose_popup", "{}");
        _host.Step();
        _host.Click(new System.Numerics.Vector2(540, 200));
        _host.Step();

        Assert.Equal(1, presses);
        Assert.True(AdOverlay.SortingOrder > BannerStrip.SortingOrder);
    }

    [Fact]
    public void The_banner_shows_once_loaded_pays_for_each_appearance_and_a_new_load_makes_it_anew()
    {
        // The banner is asked for before it is loaded. The request is remembered, and the banner
        // appears when the load completes, without a second call.
        _sdk.ShowBanner("unit-b");
        _sdk.Load(AdFormat.Banner, "unit-b");
        Assert.False(_sdk.IsBannerVisible);
        _host.Advance(1.1);
        Assert.True(_sdk.IsBannerVisible);
        Assert.Equal("revenue Banner 0.0006", _callbacks[^1]);

        _sdk.HideBanner("unit-b");
        Assert.False(_sdk.IsBannerVisible);
        // Showing it again needs no new load, but it counts as another appearance and pays a
        // second time.
        _sdk.ShowBanner("unit-b");
        _host.Step();
        Assert.Equal(2, _callbacks.Count(c => c.StartsWith("revenue Banner", StringComparison.Ordinal)));

        // A new load takes the visible banner down at once. It returns when the load is done,
        // because the earlier request to show it still stands.
        _sdk.Load(AdFormat.Banner, "unit-b");
        Assert.False(_sdk.IsBannerVisible);
        _host.Advance(1.1);
        Assert.True(_sdk.IsBannerVisible);
    }

    [Fact]
    public void Every_language_has_all_texts_with_the_english_placeholders()
    {
        Assert.Equal(["de", "en", "es", "fr", "pt", "ru"], AdTexts.Languages.Order());
        // A region falls back to its language, while an unknown language or null falls back to
        // English.
        Assert.Equal(AdTexts.For("pt"), AdTexts.For("pt-BR"));
        Assert.Equal(AdTexts.English, AdTexts.For("it"));
        Assert.Equal(AdTexts.English, AdTexts.For(null));

        var english = Texts(AdTexts.English);
        foreach (var language in AdTexts.Languages.Where(l => l != "en"))
        {
            var texts = Texts(AdTexts.For(language));
            // Zip pairs the texts by position, with the translation first and the English second.
            Assert.All(texts.Zip(english), pair =>
            {
                Assert.False(string.IsNullOrWhiteSpace(pair.First));
                // A text identical to the English one is treated as not translated.
                Assert.NotEqual(pair.Second, pair.First);
                // Placeholders such as {0} must match in number and in order, so a translation
                // that swaps {0} and {1} fails here.
                Assert.Equal(Regex.Matches(pair.Second, @"\{\d\}").Select(m => m.Value), Regex.Matches(pair.First, @"\{\d\}").Select(m => m.Value));
            });
        }
    }

    /// <summary>
    /// The fixed order is what lets Zip line the languages up. A text that is not listed here is
    /// not checked.
    /// </summary>
    private static string[] Texts(AdTexts texts) =>
        [texts.Title, texts.BannerTitle, texts.Notice, texts.Network, texts.Placement, texts.RewardIn, texts.RewardEarned, texts.CloseIn, texts.Close, texts.CustomData];

    /// <summary>
    /// Subscribes to the events before initialising, so nothing raised during start-up is missed.
    /// The steps then give the SDK three frames to become ready, and a test that starts with an
    /// unready SDK fails here and not later.
    /// </summary>
    private AdNetworkSdk Start(AdNetworkOptions options)
    {
        var sdk = new AdNetworkSdk(_host.FrameLoop, _host.Assets, _host.Application, options, NullLogger<AdNetworkSdk>.Instance);
        sdk.AdLoaded += ad => _callbacks.Add($"loaded {ad.Format} {ad.AdUnitId} {ad.Revenue}");
        sdk.AdLoadFailed += (format, unit, error) => _callbacks.Add($"failed {format} {unit} {error.Code}");
        sdk.AdDisplayed += ad => _callbacks.Add($"displayed {ad.Format} {ad.Placement}");
        sdk.AdDisplayFailed += (ad, error) => _callbacks.Add($"display failed {ad.Format} {ad.AdUnitId} {error.Code}");
        sdk.AdHidden += ad => _callbacks.Add($"hidden {ad.Format}");
        sdk.AdRevenuePaid += ad => _callbacks.Add($"revenue {ad.Format} {ad.Revenue}");
        sdk.Initialize();
        _host.Step(3);
        Assert.True(sdk.IsInitialized);
        return sdk;
    }
}
