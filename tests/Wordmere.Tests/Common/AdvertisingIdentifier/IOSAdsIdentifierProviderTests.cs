/*
 * Runs the iOS identifier provider against an SDK built with a given authorization status. The
 * identifier is empty until Initialize, then holds the SDK's value for each status tried, while
 * tracking counts as enabled for status 3 alone.
 */
using Sdk.AdvertisingId.Api;
using Sdk.AdvertisingId.Internal;
using Wordmere.Runtime.Common.AdvertisingIdentifier;

namespace Wordmere.Tests.Common.AdvertisingIdentifier;

public sealed class IOSAdsIdentifierProviderTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Tracking_is_allowed_only_when_authorised_and_the_identifier_is_read_at_start_up(int status, bool isEnabled)
    {
        using var sdk = new AdvertisingIdSdk(new AdvertisingIdOptions { TrackingAuthorizationStatus = status, IdentifierForAdvertising = "idfa" });
        var provider = new IOSAdsIdentifierProvider(sdk);
        Assert.Equal(string.Empty, provider.AdsId);

        // The returned task is already complete, so the results can be read without stepping or
        // waiting.
        Assert.True(provider.Initialize(CancellationToken.None).IsCompletedSuccessfully);

        Assert.Equal(isEnabled, provider.IsEnabled);
        Assert.Equal("idfa", provider.AdsId);
    }
}
