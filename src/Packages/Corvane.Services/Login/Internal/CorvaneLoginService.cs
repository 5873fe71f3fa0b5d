/*
 * Turns login and account calls into updates of the user store and reports each outcome as a bool.
 * Both Login overloads pass a request factory to Authorize, which sends it and stores the returned
 * token pair; FetchUserData does the same for the account. LoginRequestDataBuilder supplies the
 * descriptors and AuthorizedRequestBuilder signs them. The store is written only after the answer
 * has been checked, so a failed call here leaves its previous contents alone, apart from any token
 * refresh the request service made on the way.
 */
using com.corvane.modules.login_service.Api;
using com.corvane.modules.login_service.Internal.Requests;
using com.corvane.modules.login_service.Internal.Response;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.Service;
using Corvane.Service.User.Api;
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.login_service.Internal;

/// <summary>
/// Logs the device in, keeps the returned token pair in the user store and fetches the account. Descriptors are
/// built inside the request factories, so a resend after a token refresh carries a new "ts", signature and token.
/// </summary>
public sealed class CorvaneLoginService : ICorvaneLoginService, ICorvaneSocialLoginService
{
    public const string LogTag = "[CorvaneLoginService]";

    private readonly IAuthorizedHttpRequestService _requestService;
    private readonly IUserUpdateService _userUpdateService;
    private readonly AuthorizedRequestBuilder _requestBuilder;
    private readonly LoginRequestDataBuilder _loginRequestDataBuilder;
    private readonly UserLoginLogger _logger;

    public CorvaneLoginService(
        IUserUpdateService userUpdateService,
        IAuthorizedHttpRequestService requestService,
        AuthorizedRequestBuilder requestBuilder,
        LoginRequestDataBuilder loginRequestDataBuilder,
        UserLoginLogger logger)
    {
        _userUpdateService = userUpdateService;
        _requestService = requestService;
        _requestBuilder = requestBuilder;
        _loginRequestDataBuilder = loginRequestDataBuilder;
        _logger = logger;
    }

    public Task<bool> Login(LoginInfo loginInfo, CancellationToken cancellationToken)
    {
        _logger.LogInformation("{Tag} Login", LogTag);
        return Authorize(() => BuildLoginRequest(loginInfo), cancellationToken);
    }

    /// <summary>
    /// The overload is chosen by declared type: a SocialLoginInfo held in a LoginInfo variable goes
    /// to the plain login instead.
    /// </summary>
    public Task<bool> Login(SocialLoginInfo loginInfo, CancellationToken cancellationToken)
    {
        _logger.LogInformation("{Tag} Social login", LogTag);
        return Authorize(() => BuildSocialLoginRequest(loginInfo), cancellationToken);
    }

    /// <summary>
    /// The factory is passed as a method group, so the descriptor is built at each send and not
    /// here.
    /// </summary>
    public async Task<bool> FetchUserData(CancellationToken cancellationToken)
    {
        _logger.LogInformation("{Tag} Updating user data", LogTag);
        var response = await _requestService.Request<UserResponseData>(BuildUserDataRequest, cancellationToken);
        if (!response.IsSuccess)
        {
            _logger.LogInformation("{Tag} Updating user data failed with error {ErrorType}", LogTag, response.ErrorType.ToString());
            return false;
        }

        // A successful answer may still have null data or no account; both count as failure and
        // leave the stored accounts unchanged.
        if (response.Response?.Account is not { } account)
        {
            _logger.LogInformation("{Tag} Updating user data failed: the answer holds no account", LogTag);
            return false;
        }

        _userUpdateService.UpdateAccounts([account]);
        _logger.LogInformation("{Tag} Updating user data success. Account updated", LogTag);
        return true;
    }

    /// <summary>
    /// Overwrites the stored pair with the default value; no request is sent, so the server is not
    /// told.
    /// </summary>
    public void Flush()
    {
        _logger.LogInformation("{Tag} Flush token", LogTag);
        _userUpdateService.UpdateToken(default);
    }

    /// <summary>
    /// Shared by both logins, which differ only in the factory. True means that a pair with a
    /// non-empty access token was handed to the store.
    /// </summary>
    private async Task<bool> Authorize(Func<HttpRequest> factory, CancellationToken cancellationToken)
    {
        var response = await _requestService.Request<AuthorizationResponseData>(factory, cancellationToken);
        if (!response.IsSuccess)
        {
            // Only the error type is logged; for a failure reported by the server, the message is
            // the entire response body.
            _logger.LogError("{Tag} Authorization failed with error {ErrorType}", LogTag, response.ErrorType.ToString());
            return false;
        }

        // A success that carries no token would log the player out while reporting a login.
        if (response.Response is not { AccessToken.Length: > 0 } tokens)
        {
            _logger.LogError("{Tag} Authorization failed: the answer holds no access token", LogTag);
            return false;
        }

        // Stored before true is returned, so a caller that continues with FetchUserData does so
        // after the update.
        _userUpdateService.UpdateToken(new TokenPair(tokens.AccessToken, tokens.RefreshToken));
        _logger.LogInformation("{Tag} Authorization success. Token updated", LogTag);
        return true;
    }

    private HttpRequest BuildLoginRequest(LoginInfo loginInfo) =>
        _requestBuilder.Build(_loginRequestDataBuilder.BuildAuthorization(loginInfo));

    private HttpRequest BuildSocialLoginRequest(SocialLoginInfo loginInfo) =>
        _requestBuilder.Build(_loginRequestDataBuilder.BuildAuthorization(loginInfo));

    private HttpRequest BuildUserDataRequest() =>
        _requestBuilder.Build(_loginRequestDataBuilder.BuildUserData());
}
