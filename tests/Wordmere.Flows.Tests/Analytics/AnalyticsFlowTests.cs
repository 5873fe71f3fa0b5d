/*
 * Sends one level-start event through the game's own dispatcher and reads it back from the events
 * files of the two analytics SDKs. Both files hold one JSON object per line, so the names are
 * compared line by line.
 */
using Newtonsoft.Json.Linq;
using Sdk.Attribution.Internal;
using Sdk.ProductAnalytics.Internal;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Flows.Tests.Analytics;

/// <summary>The game's events through the composed analytics core into the events files of the data folder.</summary>
public sealed class AnalyticsFlowTests
{
    [Fact]
    public void A_game_event_lands_in_both_events_files_of_the_data_folder()
    {
        using var flow = new GameFlow();
        var catalogue = flow.Resolve<LevelInfoProvider>();
        // The first level's id goes into the event, so an empty catalogue should fail here.
        Assert.True(catalogue.LevelCount > 0);

        flow.Resolve<GameplayAnalyticsDispatcher>().SendStartLevel(StartLevelPlacement.Lobby, catalogue.GetLevelIdAt(0), LevelType.Standard);

        // The whole list is compared: an extra or doubled event fails too.
        Assert.Equal(["g_start_level"], Names(flow.DataFile(ProductAnalyticsSdk.EventsFileName)));
        Assert.Equal(["g_start_level"], Names(flow.DataFile(AttributionSdk.EventsFileName)));
    }

    private static IEnumerable<string> Names(string path) =>
        File.ReadAllLines(path).Select(line => (string)JObject.Parse(line)["name"]!);
}
