/*
 * Builds the attribution and product-analytics SDKs for tests without a container. Both methods
 * work alike: the caller passes the application and loggers, and what it leaves out is filled with
 * a fresh recorder, default options, the system clock and a private frame loop.
 */
using Engine.Application;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;
using Sdk.Attribution.Internal;
using Sdk.ProductAnalytics.Api;
using Sdk.ProductAnalytics.Internal;

namespace Sdk.Tests.Support;

/// <summary>The analytics stand-ins made by hand, as their installers would, over a loop that no test steps unless it wants to.</summary>
public static class StandInSdks
{
    /// <summary>
    /// If no frame loop is passed, the new one is out of the caller's direct reach, so a test that
    /// needs answers in later frames must pass a loop it can step. The same goes for the recorder:
    /// pass one to read it afterwards.
    /// </summary>
    public static AttributionSdk Attribution(
        IApplicationInfo app,
        ILoggerFactory loggers,
        AttributionRecorder? recorder = null,
        TimeProvider? clock = null,
        IFrameLoop? frameLoop = null,
        AttributionSdkOptions? options = null)
    {
        // Settled before construction because the SDK and its call log must share one clock.
        clock ??= TimeProvider.System;
        return new AttributionSdk(
            app,
            recorder ?? new AttributionRecorder(),
            clock,
            loggers.CreateLogger<AttributionSdk>(),
            frameLoop ?? new FrameLoop(new ManualTimeSource()),
            options ?? new AttributionSdkOptions(),
            new AttributionCalls(app, clock, loggers.CreateLogger<AttributionCalls>()));
    }

    /// <summary>
    /// The call log is created inside and not returned; a test that wants to hold it has to
    /// construct the SDK itself.
    /// </summary>
    public static ProductAnalyticsSdk ProductAnalytics(
        IApplicationInfo app,
        ILoggerFactory loggers,
        ProductAnalyticsRecorder? recorder = null,
        TimeProvider? clock = null,
        IFrameLoop? frameLoop = null,
        ProductAnalyticsSdkOptions? options = null)
    {
        // One clock for both the SDK and its call log, as above.
        clock ??= TimeProvider.System;
        return new ProductAnalyticsSdk(
            app,
            recorder ?? new ProductAnalyticsRecorder(),
            clock,
            loggers.CreateLogger<ProductAnalyticsSdk>(),
            frameLoop ?? new FrameLoop(new ManualTimeSource()),
            options ?? new ProductAnalyticsSdkOptions(),
            new ProductAnalyticsCalls(app, clock, loggers.CreateLogger<ProductAnalyticsCalls>()));
    }
}
