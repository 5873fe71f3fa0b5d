using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;

namespace com.corvane.modules.appsflyer_service;

/// <summary>Starts the attribution SDK without deep links.</summary>
public sealed class AppsflyerCommonProcessor : IAppsflyerProcessor
{
    public const string LogTag = "[AppsflyerCommonProcessor]";

    private readonly AppsflyerModuleSettings _settings;
    private readonly AppsflyerLogger _logger;
    private readonly IAttributionSdk _sdk;
    private readonly IApplicationInfo _application;

    public AppsflyerCommonProcessor(AppsflyerModuleSettings settings, AppsflyerLogger logger, IAttributionSdk sdk, IApplicationInfo application)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    public void Initialize(AppsflyerListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var key = _settings.GetKey(_application.PlatformName);
        var id = _settings.GetId(_application.PlatformName);

        // The key is a credential and never reaches the log.
        _logger.LogInformation("{Tag} Initializing with application id {ApplicationId}", LogTag, id);
        _sdk.Initialize(key, id, listener);
        _sdk.Start();
        _logger.LogInformation("{Tag} Started", LogTag);
    }
}
