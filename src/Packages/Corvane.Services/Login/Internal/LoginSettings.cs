namespace com.corvane.modules.login_service.Internal;

/// <summary>Routes of the login calls and the login logger's verbose switch (honoured only in development builds).</summary>
public sealed class LoginSettings
{
    private readonly bool _isDevelopmentBuild;

    public LoginSettings(bool? isDevelopmentBuild = null)
    {
#if DEBUG
        _isDevelopmentBuild = isDevelopmentBuild ?? true;
#else
        _isDevelopmentBuild = isDevelopmentBuild ?? false;
#endif
    }

    /// <summary>The verbose setting itself, whatever the build.</summary>
    public bool VerboseSetting { get; init; }

    public bool Verbose => VerboseSetting && _isDevelopmentBuild;

    public string Route { get; init; } = "api/secure/login/device";

    public string RouteSocial { get; init; } = "api/secure/login/facebook";

    public string UserDataRoute { get; init; } = "api/user/me";
}
