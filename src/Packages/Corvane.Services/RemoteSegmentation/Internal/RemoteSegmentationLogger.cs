using Corvane.Logger;
using Microsoft.Extensions.Logging;

namespace Corvane.Service.Remote.Segmentation.Internal;

/// <summary>
/// The remote configuration's logger. Its progress lines pass only while the verbose setting is on; warnings and
/// errors (an unusable answer, a damaged or unwritable cache) always pass, since they mean stale settings.
/// </summary>
public sealed class RemoteSegmentationLogger(ILogger<RemoteSegmentationLogger> logger, RemoteSegmentationSettings settings)
    : ModuleLogger(logger, settings.Verbose, alwaysPassFrom: LogLevel.Warning);
