namespace Corvane.Service.HTTP.Internal.Services;

/// <summary>The transport's settings: verbose logging of every request, honoured only in development builds.</summary>
public sealed class HttpServiceConfiguration
{
    private readonly bool _verboseLoggingEnabled;
    private readonly bool _isDevelopmentBuild;

    public HttpServiceConfiguration(bool verboseLoggingEnabled, bool? isDevelopmentBuild = null)
    {
        _verboseLoggingEnabled = verboseLoggingEnabled;
        _isDevelopmentBuild = isDevelopmentBuild ?? IsDebugCompiled;
    }

    /// <summary>The setting in development builds; always false in release builds.</summary>
    public bool VerboseLoggingEnabled => _verboseLoggingEnabled && _isDevelopmentBuild;

#if DEBUG
    private const bool IsDebugCompiled = true;
#else
    private const bool IsDebugCompiled = false;
#endif
}
