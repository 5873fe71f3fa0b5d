/*
 * Runs the base class's start sequence with no step between the SDK's initialisation and its
 * start; only the log tag is its own.
 */
using Engine.Application;
using Sdk.Attribution.Api;

namespace com.corvane.modules.appsflyer_service;

/// <summary>Starts the attribution SDK without deep links.</summary>
public sealed class AppsflyerCommonProcessor(AppsflyerModuleSettings settings, AppsflyerLogger logger, IAttributionSdk sdk, IApplicationInfo application)
    : AppsflyerProcessorBase(settings, logger, sdk, application)
{
    public const string LogTag = "[AppsflyerCommonProcessor]";

    public override void Initialize(AppsflyerListener listener) => StartSdk(LogTag, listener);
}
