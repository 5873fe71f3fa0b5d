using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Step 10: advertising starts once the remote configuration is in. The pre-bid network registers first, so that the
/// ad service's start finds it and starts its SDK; then the ad module starts, then the facade takes its settings.
/// </summary>
public sealed class AdsInitStep(AdsInitializingService adsInitializingService, IAdsServiceFacade adsServiceFacade, IDependedNetwork dependedNetwork) : IInitialSequenceStep
{
    public Task Initialize(CancellationToken cancellationToken)
    {
        dependedNetwork.Initialize();
        adsInitializingService.Init();
        adsServiceFacade.Init();
        return Task.CompletedTask;
    }
}
