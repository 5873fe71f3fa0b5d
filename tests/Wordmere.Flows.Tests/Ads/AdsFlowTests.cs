using com.corvane.modules.ads_service;
using com.corvane.modules.simulated_ads;
using Newtonsoft.Json.Linq;
using Sdk.Ads.Api;
using Sdk.Ads.Internal;
using Sdk.Attribution.Internal;
using Sdk.ProductAnalytics.Internal;
using Wordmere.Flows.Tests.Support;

namespace Wordmere.Flows.Tests.Ads;

/// <summary>The composed ad module over the simulated network: an interstitial on the game's screen until closed, into the events files.</summary>
public sealed class AdsFlowTests : IDisposable
{
    private static readonly AdsShowPayload Payload = new("new_game", "level-1", "standard", 1);

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("wordmere-ads-flow").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void An_interstitial_covers_the_game_until_closed_and_its_display_id_goes_on_after_a_restart()
    {
        using (var flow = new GameFlow(dataFolder: _dataFolder))
        {
            Assert.IsType<SimulatedAdsService>(flow.Resolve<IAdsService>());
            ShowInterstitial(flow);
            Assert.Null(flow.TryFind(AdOverlay.TemplateKey));
        }

        using (var again = new GameFlow(dataFolder: _dataFolder))
        {
            ShowInterstitial(again);
        }

        Assert.Equal(["0", "1"], Events(ProductAnalyticsSdk.EventsFileName, "inter_needed").Select(p => (string)p["ad_display_id"]!));
        Assert.Equal(2, Events(AttributionSdk.EventsFileName, "interstitial_show").Count());
    }

    private static void ShowInterstitial(GameFlow flow)
    {
        flow.Resolve<IAdNetworkScript>().QueueLoadResults(AdFormat.Interstitial, true);
        flow.WaitForStartUp();
        var service = flow.Resolve<IAdsService>();
        flow.RunUntil(() => service.InterReady);
        var shown = service.ShowInterstitialAsync(Payload, CancellationToken.None);

        // The show goes on while the ad covers the game, and ends as the player closes it.
        flow.RunUntil(() => flow.Resolve<IAdNetworkScript>().CurrentAd is { CanClose: true });
        flow.Find(AdOverlay.TemplateKey);
        Assert.False(shown.IsCompleted);
        flow.Click("Card/Close Button");
        flow.RunUntil(() => shown.IsCompleted);
        Assert.True(shown.Result);
    }

    /// <summary>The parameters of every event of that name in an events file, as name to value.</summary>
    private IEnumerable<JObject> Events(string file, string name) =>
        File.ReadAllLines(Path.Combine(_dataFolder, file))
            .Select(JObject.Parse)
            .Where(line => (string)line["name"]! == name)
            .Select(line => new JObject(((JArray)line["parameters"]!).Select(p => new JProperty((string)p["name"]!, p["value"]))));
}
