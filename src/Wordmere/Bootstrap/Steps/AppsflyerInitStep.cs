using com.corvane.modules.appsflyer_service;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>Step 7: starts the attribution service; its installation id is there for the login after it.</summary>
public sealed class AppsflyerInitStep(IAppsflyerService appsflyerService) : IInitialSequenceStep
{
    public Task Initialize(CancellationToken cancellationToken)
    {
        appsflyerService.Init();
        return Task.CompletedTask;
    }
}
