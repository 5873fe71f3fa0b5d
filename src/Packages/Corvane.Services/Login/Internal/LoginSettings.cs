using com.corvane.modules.modules_service;

namespace com.corvane.modules.login_service.Internal;

/// <summary>Routes of the login calls and the login logger's verbose switch (honoured only in development builds).</summary>
public sealed class LoginSettings(bool? isDevelopmentBuild = null) : ModuleSettings(isDevelopmentBuild)
{
    /// <summary>The verbose setting itself, whatever the build.</summary>
    public bool VerboseSetting { get; init; }

    public bool Verbose => InDevelopment(VerboseSetting);

    public string Route { get; init; } = "api/secure/login/device";

    public string RouteSocial { get; init; } = "api/secure/login/facebook";

    public string UserDataRoute { get; init; } = "api/user/me";
}
