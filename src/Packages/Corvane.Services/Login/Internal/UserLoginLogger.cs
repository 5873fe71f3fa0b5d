using Corvane.Logger;
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.login_service.Internal;

/// <summary>The login module's logger: passes lines on only while the module's verbose setting is on.</summary>
public sealed class UserLoginLogger(ILogger<UserLoginLogger> logger, LoginSettings settings)
    : ModuleLogger(logger, settings.Verbose);
