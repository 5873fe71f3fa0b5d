using com.corvane.modules.modules_service;

namespace Corvane.Service.HTTP.Internal.Services;

/// <summary>
/// The transport's settings: verbose logging of every request (honoured only in development builds) and the
/// most bytes an answer may hold once decoded.
/// </summary>
public sealed class HttpServiceConfiguration(bool verboseLoggingEnabled, bool? isDevelopmentBuild = null)
    : ModuleSettings(isDevelopmentBuild)
{
    /// <summary>16 MiB: well above the largest level sequence or configuration the backend sends.</summary>
    public const long DefaultMaxAnswerBytes = 16L * 1024 * 1024;

    private readonly long _maxAnswerBytes = DefaultMaxAnswerBytes;

    /// <summary>The setting in development builds; always false in release builds.</summary>
    public bool VerboseLoggingEnabled => InDevelopment(verboseLoggingEnabled);

    /// <summary>An answer whose body decodes (gzip, deflate) to more bytes than this fails unread past the limit.</summary>
    public long MaxAnswerBytes
    {
        get => _maxAnswerBytes;
        init => _maxAnswerBytes = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(MaxAnswerBytes), value, "The answer size limit must be positive.");
    }
}
