namespace com.corvane.modules.ads_service;

/// <summary>A pre-bid network plugged under the ad service.</summary>
public interface IDependedNetwork
{
    /// <summary>Prepares the network and registers it through <see cref="IDependedNetworkCollector.AddNetwork"/>.</summary>
    void Initialize();

    /// <summary>Starts the network's own SDK.</summary>
    void LoadNetwork();

    /// <summary>Completes when the network has done its pre-load work for that element.</summary>
    Task LoadAdsElement(AdElementType adElementType, string unitId, CancellationToken cancellationToken);
}

public interface IDependedNetworkCollector
{
    /// <summary>Keeps <paramref name="network"/>; a later registration replaces an earlier one.</summary>
    void AddNetwork(IDependedNetwork network);
}

public interface IDependedNetworkArbiter
{
    /// <summary>Starts the registered network; nothing without one.</summary>
    void InitializeNetworks();

    /// <summary>The registered network's pre-load work; complete at once without a network.</summary>
    Task LoadAdsElements(AdElementType adElementType, string unitId, CancellationToken cancellationToken);
}
