using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Ads.Bootstrap;

/// <summary>
/// Starts advertising once the remote configuration is in: the pre-bid network (when one is bound) registers, the ad
/// module starts, then the facade takes its settings. Stands in until the ordered start-up has an advertising step.
/// </summary>
public sealed class AdsStartBootstrap : IBootstrapInitialize
{
    private readonly IEnumerable<IDependedNetwork> _dependedNetworks;
    private readonly AdsInitializingService _adsInitializingService;
    private readonly IAdsServiceFacade _adsServiceFacade;

    public AdsStartBootstrap(IEnumerable<IDependedNetwork> dependedNetworks, AdsInitializingService adsInitializingService, IAdsServiceFacade adsServiceFacade)
    {
        _dependedNetworks = dependedNetworks ?? throw new ArgumentNullException(nameof(dependedNetworks));
        _adsInitializingService = adsInitializingService ?? throw new ArgumentNullException(nameof(adsInitializingService));
        _adsServiceFacade = adsServiceFacade ?? throw new ArgumentNullException(nameof(adsServiceFacade));
    }

    public Task Initialize(CancellationToken cancellationToken)
    {
        foreach (var network in _dependedNetworks)
        {
            network.Initialize();
        }

        _adsInitializingService.Init();
        _adsServiceFacade.Init();
        return Task.CompletedTask;
    }
}
