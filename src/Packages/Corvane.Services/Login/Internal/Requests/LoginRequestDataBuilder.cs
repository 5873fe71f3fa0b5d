/*
 * Turns login details, application data and stored ids into POST descriptors for the device login,
 * the social login and the user-data call. Both public login overloads end in one private method
 * and differ just in route and social token. Building a login body may also write: the install
 * date is stored the first time it is needed.
 */
using System.Globalization;
using com.corvane.modules.login_service.Api;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.User.Api;
using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.login_service.Internal.Requests;

/// <summary>Builds the login and user-data descriptors; keeps the installation's "install_date".</summary>
public sealed class LoginRequestDataBuilder
{
    /// <summary>
    /// Names both the stored preference and, by the same text, the request key; changing it here
    /// makes existing installations lose their stored date and start a new one.
    /// </summary>
    public const string InstallDateKey = "install_date";

    private readonly LoginSettings _loginSettings;
    private readonly IUserService _userService;
    private readonly IPreferenceStore _preferences;
    private readonly IApplicationInfo _applicationInfo;
    private readonly IDeviceIdProvider _deviceIdProvider;
    private readonly TimeProvider _timeProvider;
    private readonly ILogger _logger;

    public LoginRequestDataBuilder(
        LoginSettings loginSettings,
        IUserService userService,
        IPreferenceStore preferences,
        IApplicationInfo applicationInfo,
        IDeviceIdProvider deviceIdProvider,
        TimeProvider timeProvider,
        ILogger<LoginRequestDataBuilder> logger)
    {
        _loginSettings = loginSettings;
        _userService = userService;
        _preferences = preferences;
        _applicationInfo = applicationInfo;
        _deviceIdProvider = deviceIdProvider;
        _timeProvider = timeProvider;
        _logger = logger;
    }

    public AuthorizedHttpRequestData<AuthorizationRequestData> BuildAuthorization(LoginInfo loginInfo) =>
        BuildAuthorization(_loginSettings.Route, loginInfo, "");

    /// <summary>
    /// The overload is picked by the compile-time type: a social login held in a LoginInfo variable
    /// would go to the device route with an empty token.
    /// </summary>
    public AuthorizedHttpRequestData<AuthorizationRequestData> BuildAuthorization(SocialLoginInfo loginInfo) =>
        BuildAuthorization(_loginSettings.RouteSocial, loginInfo, loginInfo.SocialToken);

    /// <summary>
    /// The body adds no fields of its own, so the account is identified by what the descriptor
    /// takes from the user service; build a new one for each request instead of keeping it.
    /// </summary>
    public AuthorizedHttpRequestData<AuthorizedRequest> BuildUserData() =>
        new AuthorizedHttpRequestData<AuthorizedRequest>(_userService)
            .AddRoute(_loginSettings.UserDataRoute)
            .AddContent(new AuthorizedRequest())
            .AddRequestMethod(RequestMethod.Post);

    private AuthorizedHttpRequestData<AuthorizationRequestData> BuildAuthorization(string route, LoginInfo loginInfo, string socialToken)
    {
        var body = new AuthorizationRequestData
        {
            FacebookAccessToken = socialToken,
            DeviceId = _deviceIdProvider.DeviceId,
            ApplicationId = _applicationInfo.Identifier,
            AppsflyerId = loginInfo.ExternalAnalyticsID,
            Version = _applicationInfo.Version,
            Language = _applicationInfo.SystemLanguage,
            Platform = _applicationInfo.PlatformName,
            InstallDate = LoadInstallDate(),
            IsOld = !loginInfo.IsFirstSession,
            Campaign = loginInfo.Campaign,
            TrafficType = loginInfo.TrafficType,
        };

        return new AuthorizedHttpRequestData<AuthorizationRequestData>(_userService)
            .AddRoute(route)
            .AddContent(body)
            .AddRequestMethod(RequestMethod.Post);
    }

    /// <summary>
    /// The Unix seconds of the installation's first login, stored once. A stored value that is not a whole number
    /// counts as absent: it is logged and replaced, so the login still goes out.
    /// </summary>
    private long LoadInstallDate()
    {
        var stored = _preferences.GetString(InstallDateKey, "");
        if (!string.IsNullOrEmpty(stored))
        {
            // Just digits with an optional leading sign pass: "1700000000" is returned as it is,
            // while "1700000000.5", "1,700" or text with spaces is logged and replaced. The
            // invariant culture matches the write below, so a change of system language cannot
            // make a stored date unreadable.
            if (long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var installDate))
            {
                return installDate;
            }

            _logger.LogError("Preference \"{Key}\" holds \"{Value}\", not a whole number: it is treated as absent and written anew.", InstallDateKey, stored);
        }

        // Reached when nothing usable is stored. The same number is stored and returned, so this
        // login and later ones report one date.
        var now = _timeProvider.GetUtcNow().ToUnixTimeSeconds();
        _preferences.SetString(InstallDateKey, now.ToString(CultureInfo.InvariantCulture));
        return now;
    }
}
