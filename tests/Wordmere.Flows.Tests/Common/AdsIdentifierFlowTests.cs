using Sdk.AdvertisingId.Api;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Common.AdvertisingIdentifier;

namespace Wordmere.Flows.Tests.Common;

/// <summary>The advertising identifier of the whole game: one provider, read at start-up from the device's service.</summary>
public sealed class AdsIdentifierFlowTests
{
    [Fact]
    public void Start_up_reads_the_device_identifier_through_the_one_provider()
    {
        using var flow = new GameFlow();
        var provider = Assert.IsType<AndroidAdsIdentifierProvider>(flow.Resolve<IAdsIdentifierProvider>());
        Assert.Same(provider, Assert.Single(flow.Resolve<IEnumerable<IBootstrapInitialize>>().OfType<AndroidAdsIdentifierProvider>()));

        flow.WaitForStartUp();

        // The shipped stand-in settings give the device an identifier.
        Assert.Equal(flow.Resolve<IAdvertisingIdClient>().GetAdvertisingIdInfo().Id, provider.AdsId);
        Assert.NotEqual(string.Empty, provider.AdsId);
    }
}
