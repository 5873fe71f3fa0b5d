/*
 * Starts the game offline with a German level cache and a save at level 80, and checks that the
 * cached sequence is used and the player's place survives.
 */
using Corvane.TestBackend.Routes;
using Newtonsoft.Json.Linq;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Flows.Tests.LevelManagement;

/// <summary>The start-up step of the level catalogue in the whole game, on the saves a player already has.</summary>
public sealed class LevelDownloadFlowTests
{
    [Fact]
    public void An_offline_start_plays_the_cached_sequence_of_the_language_and_keeps_the_players_place_in_it()
    {
        // The files and settings are put in place before the start, because the start-up step
        // under test reads them.
        using var flow = new GameFlow(beforeStart: host =>
        {
            host.Application.SystemLanguageCode = "de";
            host.Application.IsInternetReachable = false;
            // With 120 cached rows the saved index 80 is within range, so nothing justifies moving
            // the player.
            var cache = new JObject { ["hash"] = "h7", ["rows"] = ContentRouteState.GeneratedRows("DE", "default", 120) };
            File.WriteAllText(Path.Combine(host.Application.PersistentDataPath, "levels_de.cache"), cache.ToString());
            File.WriteAllText(Path.Combine(host.Application.PersistentDataPath, UserData.FileName), """{"app_version":"1.0.0","level_index":80}""");
        });

        var catalogue = flow.Resolve<LevelInfoProvider>();
        flow.Settle(() => !catalogue.IsBuiltInSequence);

        Assert.Equal((120, "DE-default-0"), (catalogue.LevelCount, catalogue.GetLevelIdAt(0)));
        Assert.Equal(80, flow.Resolve<UserData>().LevelIndex);
        Assert.Matches("\"level_index\":\\s*80", File.ReadAllText(flow.DataFile(UserData.FileName)));
        // Zero served requests show that the levels came from the cache and not from the backend.
        Assert.Equal(0, flow.Backend.State.Content.Served.Value);
    }
}
