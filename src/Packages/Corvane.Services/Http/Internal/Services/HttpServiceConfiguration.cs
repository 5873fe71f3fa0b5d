using com.corvane.modules.modules_service;

namespace Corvane.Service.HTTP.Internal.Services;

/// <summary>The transport's settings: verbose logging of every request, honoured only in development builds.</summary>
public sealed class HttpServiceConfiguration(bool verboseLoggingEnabled, bool? isDevelopmentBuild = null)
    : ModuleSettings(isDevelopmentBuild)
{
    /// <summary>The setting in development builds; always false in release builds.</summary>
    public bool VerboseLoggingEnabled => InDevelopment(verboseLoggingEnabled);
}
