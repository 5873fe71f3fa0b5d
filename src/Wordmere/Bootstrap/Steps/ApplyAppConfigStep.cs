using Engine.Application;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Configs;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>Step 1: hands the application configuration to the engine; the window takes the frame rate from it.</summary>
public sealed class ApplyAppConfigStep(AppConfig appConfig, PlatformSettings platform) : IInitialSequenceStep
{
    public Task Initialize(CancellationToken cancellationToken)
    {
        platform.BackgroundLoadingPriority = appConfig.BackgroundLoadingPriority;
        platform.SleepTimeout = appConfig.SleepTimeout;
        platform.TargetFrameRate = appConfig.TargetFrameRate;
        platform.MultiTouchEnabled = appConfig.MultiTouchEnabled;
        return Task.CompletedTask;
    }
}
