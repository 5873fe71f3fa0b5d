namespace com.corvane.modules.ads_service.Internal;

/// <summary>The one slot of the pre-bid network; one instance serves the collector and the arbiter.</summary>
public sealed class DependedNetworkProvider : IDependedNetworkCollector, IDependedNetworkArbiter
{
    private IDependedNetwork? _network;

    public void AddNetwork(IDependedNetwork network) => _network = network ?? throw new ArgumentNullException(nameof(network));

    public void InitializeNetworks() => _network?.LoadNetwork();

    public Task LoadAdsElements(AdElementType adElementType, string unitId, CancellationToken cancellationToken) =>
        _network?.LoadAdsElement(adElementType, unitId, cancellationToken) ?? Task.CompletedTask;
}
