using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;

namespace com.corvane.modules.appsflyer_service;

/// <summary>What both processors do: initialise the SDK with the running platform's key and id, then start it.</summary>
public abstract class AppsflyerProcessorBase : IAppsflyerProcessor
{
    private readonly IApplicationInfo _application;

    protected AppsflyerProcessorBase(AppsflyerModuleSettings settings, AppsflyerLogger logger, IAttributionSdk sdk, IApplicationInfo application)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Logger = logger ?? throw new ArgumentNullException(nameof(logger));
        Sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    protected AppsflyerModuleSettings Settings { get; }

    protected AppsflyerLogger Logger { get; }

    protected IAttributionSdk Sdk { get; }

    public abstract void Initialize(AppsflyerListener listener);

    /// <param name="beforeStart">Runs between the SDK's initialisation and its start.</param>
    protected void StartSdk(string logTag, AppsflyerListener listener, Action? beforeStart = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var key = Settings.GetKey(_application.PlatformName);
        var id = Settings.GetId(_application.PlatformName);

        // The key is a credential and never reaches the log.
        Logger.LogInformation("{Tag} Initializing with application id {ApplicationId}", logTag, id);
        Sdk.Initialize(key, id, listener);
        beforeStart?.Invoke();
        Sdk.Start();
        Logger.LogInformation("{Tag} Started", logTag);
    }
}
