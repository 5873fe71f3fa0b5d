using com.corvane.modules.ads_service;
using com.corvane.modules.applovin_ads_system;
using Newtonsoft.Json.Linq;
using Sdk.Attribution.Api;
using Sdk.Attribution.Internal;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;
using Sdk.ProductAnalytics.Internal;
using Systems.Mediator;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;
using Wordmere.Flows.Tests.Main;
using Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs;

namespace Wordmere.Flows.Tests.Ads;

/// <summary>The composed ad module over the mediation SDK stand-in: an interstitial placement as the player meets it, into the events files.</summary>
public sealed class AdsFlowTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("wordmere-ads-flow").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void An_interstitial_placement_covers_the_game_until_closed_then_reloads_and_its_events_land_in_order()
    {
        using (var flow = new GameFlow(dataFolder: _dataFolder))
        {
            Assert.IsType<ApplovinAdsService>(flow.Resolve<IAdsService>());
            var control = flow.Resolve<IMediationSdkControl>();
            control.QueueLoadOutcomes(MediationAdFormat.Interstitial, true, true);
            flow.WaitForStartUp();

            // The mediation start: the user is the attribution stand-in's installation id; loads only after the SDK is up.
            var userId = Assert.Single(control.Recorder.CallsOf("SetUserId")).Argument("userId");
            Assert.Equal(flow.Resolve<IAttributionSdk>().GetInstallationId(), userId);
            var service = flow.Resolve<IAdsService>();
            flow.RunUntil(() => service.InterReady);
            Assert.True(control.Recorder.Events.ToList().FindIndex(r => r.Name == "SdkInitialized") < control.Recorder.Events.ToList().FindIndex(r => r.Name == "LoadInterstitial"));

            // Past the shipped bound of three levels, over the first level's welcome, the "new_game" placement is reached.
            flow.Resolve<UserData>().TakeOverMigratedProgress(levelIndex: 4, adsRemoved: false);
            var welcome = WholeLoop.WaitFor<AboutWordmereDialog>(flow);
            var placement = flow.Resolve<IMediator>().SendAsync(new ShowInterstitialOnNewGameCommand("L5", LevelType.Standard), CancellationToken.None);
            flow.RunUntil(() => control.CurrentAd is not null);
            Assert.Equal("new_game", control.CurrentAd!.Ad.Placement);
            Assert.Contains("\"placement\":\"new_game\"", control.CurrentAd.Ad.CustomData);
            flow.Find(MediationSdk.OverlayTemplateKey);

            // The show has ended at the display; the overlay stays and takes every tap until it is closed.
            flow.RunUntil(() => placement.IsCompleted);
            Assert.True(placement.IsCompletedSuccessfully);
            Assert.False(flow.Host.Click(welcome.ConfirmButton!.GameObject));
            var loads = control.Recorder.CallsOf("LoadInterstitial").Count;
            flow.RunUntil(() => control.CurrentAd!.CanClose);
            flow.Click("Card/Close Button");
            flow.RunUntil(() => control.Recorder.CallsOf("LoadInterstitial").Count == loads + 1);
            Assert.Null(flow.TryFind(MediationSdk.OverlayTemplateKey));
            Assert.True(flow.Host.Click(welcome.ConfirmButton!.GameObject));

            // The revenue queue drains once a second.
            flow.Host.Advance(1.5);
        }

        // The display report goes to the attribution sink only; by time it falls between the needed event and the revenue.
        Assert.Equal(
            ["inter_needed", "ad_revenue_paid", "ad_impression"],
            Names(ProductAnalyticsSdk.EventsFileName).Where(name => name is "inter_needed" or "ad_revenue_paid" or "ad_impression"));
        var shown = Assert.Single(Lines(AttributionSdk.EventsFileName), line => (string)line["name"]! == "interstitial_show");
        var product = Lines(ProductAnalyticsSdk.EventsFileName).ToList();
        Assert.InRange(
            (DateTime)shown["time"]!,
            (DateTime)product.First(line => (string)line["name"]! == "inter_needed")["time"]!,
            (DateTime)product.First(line => (string)line["name"]! == "ad_revenue_paid")["time"]!);
        var needed = Assert.Single(Events(ProductAnalyticsSdk.EventsFileName, "inter_needed"));
        Assert.Equal("AppLovin", (string)needed["ad_platform"]!);
        Assert.Equal("0", (string)needed["ad_display_id"]!);
        var revenue = Assert.Single(Events(ProductAnalyticsSdk.EventsFileName, "ad_revenue_paid"));
        Assert.Equal("INTER", (string)revenue["ad_format"]!);
    }

    private IEnumerable<JObject> Lines(string file) => File.ReadAllLines(Path.Combine(_dataFolder, file)).Select(JObject.Parse);

    private IEnumerable<string> Names(string file) => Lines(file).Select(line => (string)line["name"]!);

    /// <summary>The parameters of every event of that name in an events file, as name to value.</summary>
    private IEnumerable<JObject> Events(string file, string name) =>
        File.ReadAllLines(Path.Combine(_dataFolder, file))
            .Select(JObject.Parse)
            .Where(line => (string)line["name"]! == name)
            .Select(line => new JObject(((JArray)line["parameters"]!).Select(p => new JProperty((string)p["name"]!, p["value"]))));
}
