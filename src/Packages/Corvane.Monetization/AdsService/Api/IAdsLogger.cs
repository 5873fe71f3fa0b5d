using Microsoft.Extensions.Logging;

namespace com.corvane.modules.ads_service;

/// <summary>The ad module's logger; it passes entries only while the module's verbose setting is on.</summary>
public interface IAdsLogger : ILogger
{
}
