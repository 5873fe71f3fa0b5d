using Sdk.AdvertisingId.Api;
using Sdk.AdvertisingId.Internal;
using Sdk.StandIns;

namespace Sdk.Tests.AdvertisingId;

public sealed class AdvertisingIdSdkTests
{
    [Fact]
    public void The_settings_section_gives_the_answers_and_the_mode_by_name()
    {
        var options = SdkStandInSettings.Parse("""
            { "advertisingId": { "mode": "serviceMissing", "id": "abc", "limitAdTracking": true, "trackingAuthorizationStatus": 2 } }
            """).Section<AdvertisingIdOptions>("advertisingId");

        Assert.Equal(new AdvertisingIdOptions { Mode = AdvertisingIdMode.ServiceMissing, Id = "abc", LimitAdTracking = true, TrackingAuthorizationStatus = 2 }, options);
    }

    [Fact]
    public void A_query_answers_the_options_of_the_moment_and_throws_without_the_service()
    {
        using var sdk = new AdvertisingIdSdk(new AdvertisingIdOptions { Id = "abc", LimitAdTracking = true });
        Assert.Equal(new AdvertisingIdInfo("abc", true), sdk.GetAdvertisingIdInfo());

        // Options are replaced as a whole through a with-expression; the same SDK instance must
        // use the new values at its next query, without being rebuilt.
        sdk.Options = sdk.Options with { Id = null, LimitAdTracking = false };
        Assert.Equal(new AdvertisingIdInfo(null, false), sdk.GetAdvertisingIdInfo());

        sdk.Options = sdk.Options with { Mode = AdvertisingIdMode.ServiceMissing };
        Assert.Equal(AdvertisingIdSdk.ServiceMissingMessage, Assert.Throws<InvalidOperationException>(sdk.GetAdvertisingIdInfo).Message);
    }

    [Fact]
    public async Task A_slow_query_answers_once_released()
    {
        using var sdk = new AdvertisingIdSdk(new AdvertisingIdOptions { Mode = AdvertisingIdMode.Slow, Id = "abc" });
        var held = Task.Run(sdk.GetAdvertisingIdInfo);

        sdk.Release();

        // The time limit turns a query that is never released into a failed test instead of a hung
        // run.
        Assert.Equal("abc", (await held.WaitAsync(TimeSpan.FromMinutes(1))).Id);
    }

    [Fact]
    public async Task Disposing_lets_a_held_query_go()
    {
        // There is no using here, since Dispose is itself the step under test: it must end the
        // wait of a query still held on another thread.
        var sdk = new AdvertisingIdSdk(new AdvertisingIdOptions { Mode = AdvertisingIdMode.Slow });
        var held = Task.Run(sdk.GetAdvertisingIdInfo);

        sdk.Dispose();

        await held.WaitAsync(TimeSpan.FromMinutes(1));
    }
}
