/*
 * Runs the Amazon networks against a real DependedNetworkProvider and compares the recorded log
 * word for word. A network's Initialize registers it with the provider; calls to the provider then
 * travel through the network to the element for the requested type. The logger, provider, recorder
 * and host are fields shared between a test and its Network helper, and xUnit makes them afresh
 * for each test.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Corvane.Ads.Amazon;
using Corvane.Ads.Amazon.Elements;
using Corvane.Ads.Amazon.Settings;
using Corvane.Monetization.Tests.Ads;
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.PreBid.Api;
using Sdk.PreBid.Internal;

namespace Corvane.Monetization.Tests.Amazon;

/// <summary>The two pre-bid networks as the ad service meets them: registration, start and the hand-off per format.</summary>
public sealed class AmazonNetworksTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAdsLogger _logger = new();
    private readonly DependedNetworkProvider _provider = new();
    private readonly PreBidRecorder _recorder = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_element_of_a_type_serves_it_a_second_is_warned_about_and_a_missing_type_is_skipped_with_a_warning()
    {
        // Both elements claim Banner, so the call counts (1, 0) show which one the network kept.
        var first = new CountingElement(AdElementType.Banner);
        var second = new CountingElement(AdElementType.Banner);
        var network = Network([first, second]);
        network.Initialize();

        _provider.LoadAdsElements(AdElementType.Banner, "b1", CancellationToken.None);
        var skipped = _provider.LoadAdsElements(AdElementType.Rewarded, "r1", CancellationToken.None);

        Assert.Equal((1, 0), (first.Calls, second.Calls));
        // A type without an element yields a finished task, not a fault, so the caller's load can
        // go on.
        Assert.True(skipped.IsCompletedSuccessfully);
        Assert.Equal(
            [
                "The amazon add element with type Banner already added to the depended network elements",
                "Could not find an ad element with type Rewarded. Initializing will be skipped",
            ],
            _logger.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_null_network_registers_itself_and_calls_no_sdk()
    {
        IDependedNetwork network = new AmazonNullDependedNetwork(_logger, _provider);

        network.Initialize();
        // Initialize must come first: it puts the network into the provider, which
        // InitializeNetworks then starts.
        _provider.InitializeNetworks();
        var load = _provider.LoadAdsElements(AdElementType.Interstitial, "u1", CancellationToken.None);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Equal(
            [
                "Amazon network not support this platform. Will be initialized editor mode",
                "Test amazon network executed load network",
                "Test amazon network executed load for ad element type Interstitial and unitId u1",
            ],
            _logger.Entries.Select(e => e.Message));
    }

    private IDependedNetwork Network(IEnumerable<IAmazonAdsElement> elements)
    {
        // The settings hold no entries because the elements are handed in directly; the SDK is
        // there for the constructor, and CountingElement does not call it.
        var sdk = new PreBidSdk(_host.FrameLoop, _host.Application, new PreBidSdkOptions(), _recorder, _host.TimeProvider, NullLogger<PreBidSdk>.Instance);
        return new AmazonDependedNetwork(_logger, new AmazonAdsSettings("key"), new AmazonAdElementSettings([]), _provider, elements, sdk);
    }

    private sealed class CountingElement(AdElementType type) : IAmazonAdsElement
    {
        public int Calls { get; private set; }

        public AdElementType AdElementType => type;

        public Task Initialize(string unitId, CancellationToken cancellationToken)
        {
            // Finishes at once, so the test needs no frame steps; the count is the sole trace of a
            // call.
            Calls++;
            return Task.CompletedTask;
        }
    }
}
