/*
 * Checks how many levels may be played without a connection before the limit is reached. Make
 * builds the service over real user data, a limit read from JSON and an ads facade whose events
 * the tests raise by hand. The service compares the finished levels with a baseline, which moves
 * when a level starts online or an ad is shown.
 */
using Engine.Application;
using Wordmere.Runtime.Gameplay.OfflinePlaying;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Gameplay.OfflinePlaying;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// NetworkStatus is static and is attached to one app at a time.
/// </summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class OfflinePlayingServiceTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly QuietAdsFacade _ads = new();

    /// <summary>
    /// Each test starts offline; a test that needs a connection switches it on itself.
    /// </summary>
    public OfflinePlayingServiceTests()
    {
        _data.App.IsInternetReachable = false;
        NetworkStatus.Attach(_data.App);
    }

    public void Dispose()
    {
        // Detached before the data folder, which owns the app, is disposed.
        NetworkStatus.Detach();
        _data.Dispose();
    }

    [Fact]
    public void Offline_the_allowance_counts_from_the_baseline_and_a_shown_ad_starts_it_afresh()
    {
        var (service, userData) = Make(limit: 3, finished: 10);

        // Offline, OnLevelStart keeps the baseline: levels may start at 10, 11 and 12 finished, not at 13.
        var reached = new List<bool>();
        while (true)
        {
            service.OnLevelStart();
            reached.Add(service.IsLimitReached);
            if (userData.FinishedLevelsCount == 13)
            {
                break;
            }

            userData.IncrementFinishedLevelsCount();
        }

        Assert.Equal([false, false, false, true], reached);
        // The rewarded ad moves the baseline to 13. Three more levels make 16, and 16 - 13 reaches
        // the limit of 3 until the interstitial moves the baseline again.
        _ads.RaiseRewarded();
        Assert.False(service.IsLimitReached);
        Finish(userData, 3);
        Assert.True(service.IsLimitReached);
        _ads.RaiseInterstitial();
        Assert.False(service.IsLimitReached);
    }

    [Fact]
    public void A_level_started_online_moves_the_baseline_and_one_started_offline_does_not()
    {
        var (service, userData) = Make(limit: 1, finished: 0);
        Finish(userData, 1);
        // Starting offline leaves the baseline at 0, so 1 finished level meets the limit of 1. The
        // online start below moves it to 1 and leaves 0 used.
        service.OnLevelStart();
        Assert.True(service.IsLimitReached);

        _data.App.IsInternetReachable = true;
        service.OnLevelStart();
        Assert.False(service.IsLimitReached);
    }

    [Fact]
    public void With_a_limit_of_zero_the_limit_is_reached_at_once()
    {
        var (service, _) = Make(limit: 0, finished: 4);
        // No level was finished since the baseline, yet 0 used already meets a limit of 0.
        Assert.True(service.IsLimitReached);
    }

    [Fact]
    public void Disposed_it_no_longer_listens_to_the_ads()
    {
        var (service, _) = Make(limit: 1, finished: 0);
        service.Dispose();
        Assert.Equal(0, _ads.Listeners);
    }

    private static void Finish(UserData userData, int levels)
    {
        for (var i = 0; i < levels; i++)
        {
            userData.IncrementFinishedLevelsCount();
        }
    }

    /// <summary>
    /// The levels are finished before the service is built, so its baseline starts at that number
    /// and the whole allowance is still open.
    /// </summary>
    private (OfflinePlayingService Service, UserData UserData) Make(int limit, int finished)
    {
        var userData = new UserData(_data.App);
        Finish(userData, finished);
        var settings = new ApplicationSettings();
        GameJson.Populate($$"""{"maxNumberOfLevelsWithoutInternet":{{limit}}}""", settings);
        return (new OfflinePlayingService(userData, settings, _ads), userData);
    }
}
