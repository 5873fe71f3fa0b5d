/*
 * Drives a signed call through build, send and read, then decides whether a failure warrants a
 * token refresh and a second send. Both Request overloads enter Send with their own body reader;
 * Send consults HandleError, which returns ErrorInfo.None as the signal to resend.
 * JoinOrStartRefresh lets concurrent calls meet on the task behind _refreshTokenTask, and
 * RunRefresh clears that field before it completes the task. RefreshToken hands the new pair to
 * the user store before either step, so a resend is built only after that update. Refresh failures
 * reach the waiting calls as ErrorInfo values, not as exceptions.
 */
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.Service;
using Corvane.Service.HTTP.Authorized.Internal.RefreshToken;
using Corvane.Service.HTTP.Internal.Json;
using Corvane.Service.User.Api;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Service.HTTP.Authorized.Internal.Service;

/// <summary>
/// Sends signed calls over the transport. An expired access token ("ApiJwtException") causes one shared refresh
/// and one resend: calls that meet it meanwhile, or start meanwhile, wait for that refresh and share its outcome.
/// A waiter's cancellation ends only its own wait, never the refresh. A call whose rejected token was already
/// replaced by a finished refresh is resent without another one.
/// </summary>
public sealed class AuthorizedHttpRequestService : IAuthorizedHttpRequestService
{
    /// <summary>
    /// No leading slash, because the request builder puts one between the end point and the route.
    /// </summary>
    public const string RefreshTokenRoute = "api/secure/refresh-token";

    private const string CanceledMessage = "The request was canceled.";
    private const string EmptyBodyMessage = "The server answered with an empty body.";
    private const string NoAccessTokenMessage = "The token refresh answer holds no access token.";

    private readonly IHttpRequestService _httpRequestService;
    private readonly AuthorizedRequestBuilder _requestBuilder;
    private readonly IUserService _userService;
    private readonly IUserUpdateService _userUpdateService;
    private readonly ILogger _logger;

    // Touched from the main thread in the game; the lock keeps it sound where continuations run on the pool.
    private readonly object _refreshGate = new();
    /// <summary>
    /// Non-null only while a refresh is running; read and written under _refreshGate.
    /// </summary>
    private TaskCompletionSource<ErrorInfo>? _refreshTokenTask;
    /// <summary>
    /// Goes from 0 to 1 at the first unconfigured build and stays there, which limits the warning
    /// to one per service instance.
    /// </summary>
    private int _notConfiguredLogged;

    public AuthorizedHttpRequestService(
        IHttpRequestService httpRequestService,
        AuthorizedRequestBuilder requestBuilder,
        IUserService userService,
        IUserUpdateService userUpdateService,
        ILogger<AuthorizedHttpRequestService> logger)
    {
        _httpRequestService = httpRequestService;
        _requestBuilder = requestBuilder;
        _userService = userService;
        _userUpdateService = userUpdateService;
        _logger = logger;
    }

    public Task<HttpResponse<TResponse>> Request<TResponse>(Func<HttpRequest> buildRequest, CancellationToken cancellationToken) =>
        Send(buildRequest, ReadEnvelopeData<TResponse>, cancellationToken);

    public Task<HttpResponse<string>> Request(Func<HttpRequest> buildRequest, CancellationToken cancellationToken) =>
        Send(buildRequest, ReadRawBody, cancellationToken);

    /// <summary>
    /// Runs the factory once per send, so at most twice. The read delegate turns a delivered body
    /// into a value or a failure, which lets a body that reports an error take the same path as a
    /// transport error.
    /// </summary>
    private async Task<HttpResponse<T>> Send<T>(Func<HttpRequest> buildRequest, Func<string?, Outcome<T>> read, CancellationToken cancellationToken)
    {
        // Wait before building: a request built now would carry the token that the running refresh
        // is about to replace.
        var pending = CurrentRefresh();
        if (pending is not null)
        {
            var refreshResult = await WaitForRefresh(pending, cancellationToken);
            // A failed refresh fails this call too, before its factory has run or anything was
            // sent.
            if (refreshResult.IsError)
            {
                return Failure<T>(refreshResult);
            }
        }

        if (!TryBuild(buildRequest, out var request, out var notConfigured))
        {
            return HttpResponse<T>.Failure(notConfigured.Type, notConfigured.Message, notConfigured.Code);
        }

        var first = Interpret(await _httpRequestService.Request<string>(request, cancellationToken), read);
        if (first.IsSuccess)
        {
            return HttpResponse<T>.Success(first.Value);
        }

        // No error here means "resend", not "the call succeeded"; any error is the final answer
        // for the caller.
        var handled = await HandleError(request, first.Type, first.Message, cancellationToken);
        if (handled.IsError)
        {
            return Failure<T>(handled);
        }

        // Refreshed: build anew (fresh "ts", signature and token) and send once more, without further refreshes.
        if (!TryBuild(buildRequest, out var resend, out notConfigured))
        {
            return HttpResponse<T>.Failure(notConfigured.Type, notConfigured.Message, notConfigured.Code);
        }

        var second = Interpret(await _httpRequestService.Request<string>(resend, cancellationToken), read);
        return second.IsSuccess
            ? HttpResponse<T>.Success(second.Value)
            : HttpResponse<T>.Failure(second.Type, second.Message, second.Code);
    }

    /// <summary>
    /// Gives ErrorInfo.None when a resend makes sense, otherwise the error to report. Only
    /// ApiJwtException leads to a refresh; other codes, and failures without a code, come back with
    /// their type and message unchanged.
    /// </summary>
    private async Task<ErrorInfo> HandleError(HttpRequest sent, ErrorType errorType, string message, CancellationToken cancellationToken)
    {
        try
        {
            var code = DetectErrorCode(errorType, message);
            if (code != ServerErrorCode.ApiJwtException)
            {
                return new ErrorInfo(errorType, code, message);
            }

            // A refresh that ended while this answer was on its way already replaced the rejected token: resend
            // with the new one rather than refresh again, which would rotate the pair under the other resends.
            if (CurrentRefresh() is null && SentAnOlderToken(sent))
            {
                return ErrorInfo.None;
            }

            return await WaitForRefresh(JoinOrStartRefresh(), cancellationToken);
        }
        catch (Exception exception)
        {
            // Reading the error text can itself throw, for instance when the body is not JSON. The
            // error type is kept, while the message becomes the exception's.
            return new ErrorInfo(errorType, ServerErrorCode.Undefined, exception.Message);
        }
    }

    /// <summary>
    /// Compares the token in the sent header with the stored one. Sent "A" with "B" now stored
    /// gives true, so the call is resent; sent "A" with "A" stored gives false, so a refresh
    /// follows.
    /// </summary>
    private bool SentAnOlderToken(HttpRequest sent)
    {
        var current = _userService.Token.AccessToken;
        // With no stored token there is nothing newer to resend with, so the caller goes on to a
        // refresh.
        if (string.IsNullOrEmpty(current))
        {
            return false;
        }

        foreach (var (name, value) in sent.RequestParams.Header)
        {
            if (string.Equals(name, AuthorizedHttpRequestData<AuthorizedRequest>.ApiKeyHeader, StringComparison.OrdinalIgnoreCase))
            {
                return value != current;
            }
        }

        return false;
    }

    /// <summary>Only an HTTP error status carries a server envelope; its body is then the transport's message.</summary>
    private static string DetectErrorCode(ErrorType errorType, string message)
    {
        // The empty code returned here never matches ApiJwtException, so timeouts, cancellations
        // and parse errors do not trigger a refresh.
        if (errorType != ErrorType.WebRequestError || string.IsNullOrEmpty(message))
        {
            return "";
        }

        var envelope = WireJson.Deserialize<ResponseData<JToken>>(message);
        return envelope?.Error?.Code ?? "";
    }

    /// <summary>
    /// Returns a snapshot: the refresh may finish right after the lock is released, and awaiting
    /// the completed task still yields its result.
    /// </summary>
    private Task<ErrorInfo>? CurrentRefresh()
    {
        lock (_refreshGate)
        {
            return _refreshTokenTask?.Task;
        }
    }

    /// <summary>
    /// Checking and setting the field under one lock makes a single caller the starter; calls
    /// arriving before the field is cleared get the same task.
    /// </summary>
    private Task<ErrorInfo> JoinOrStartRefresh()
    {
        TaskCompletionSource<ErrorInfo> handle;
        lock (_refreshGate)
        {
            if (_refreshTokenTask is not null)
            {
                return _refreshTokenTask.Task;
            }

            // Without this option SetResult could run the waiters' continuations inline, holding
            // up RunRefresh while they build and resend.
            handle = new TaskCompletionSource<ErrorInfo>(TaskCreationOptions.RunContinuationsAsynchronously);
            _refreshTokenTask = handle;
        }

        // Started outside the lock so no transport code runs while it is held. The task can be
        // dropped because RunRefresh reports through the handle. Return the local handle, not the
        // field, which is already null if the refresh finished synchronously.
        _ = RunRefresh(handle);
        return handle.Task;
    }

    /// <summary>
    /// Turns an exception into an error result so that the handle still completes; otherwise calls
    /// waiting on it would hang.
    /// </summary>
    private async Task RunRefresh(TaskCompletionSource<ErrorInfo> handle)
    {
        ErrorInfo result;
        try
        {
            result = await RefreshToken();
        }
        catch (Exception exception)
        {
            result = new ErrorInfo(ErrorType.WebRequestError, ServerErrorCode.Undefined, exception.Message);
        }

        // Clear before publishing, so a call that resumes and fails again may start the next refresh.
        lock (_refreshGate)
        {
            _refreshTokenTask = null;
        }

        handle.SetResult(result);
    }

    /// <summary>
    /// Builds, sends and reads the refresh call, and touches the user store only when the answer
    /// holds a usable access token. On failure the old pair stays in place.
    /// </summary>
    private async Task<ErrorInfo> RefreshToken()
    {
        if (!TryBuild(BuildRefreshToken, out var request, out var notConfigured))
        {
            return notConfigured;
        }

        // Straight to the transport, with no caller's token: a refresh is never refreshed, and no waiter can cancel it.
        var response = await _httpRequestService.Request<string>(request, CancellationToken.None);
        var outcome = Interpret(response, ReadEnvelopeData<RefreshTokenResponseData>);
        if (!outcome.IsSuccess)
        {
            return new ErrorInfo(outcome.Type, outcome.Code, outcome.Message);
        }

        // The pattern rejects missing data as well as a null or empty access token.
        if (outcome.Value is not { AccessToken.Length: > 0 } tokens)
        {
            return new ErrorInfo(ErrorType.RequestParseError, ServerErrorCode.Undefined, NoAccessTokenMessage);
        }

        // Must happen before returning, since the result releases the waiting calls and they build
        // their resends from then on.
        _userUpdateService.UpdateToken(new TokenPair(tokens.AccessToken, tokens.RefreshToken));
        return ErrorInfo.None;
    }

    private HttpRequest BuildRefreshToken()
    {
        var descriptor = new AuthorizedHttpRequestData<RefreshTokenRequestData>(_userService)
            .AddRoute(RefreshTokenRoute)
            .AddContent(new RefreshTokenRequestData(_userService.Token.RefreshToken ?? ""))
            .AddRequestMethod(RequestMethod.Post);
        return _requestBuilder.Build(descriptor);
    }

    /// <summary>
    /// Turns the waiter's own cancellation into a RequestCanceled error, so callers handle it like
    /// any other failed refresh instead of catching an exception.
    /// </summary>
    private static async Task<ErrorInfo> WaitForRefresh(Task<ErrorInfo> refresh, CancellationToken cancellationToken)
    {
        try
        {
            return await refresh.WaitAsync(cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return new ErrorInfo(ErrorType.RequestCanceled, "", CanceledMessage);
        }
    }

    /// <summary>
    /// When this returns false, request is null and only failure may be used. Exceptions other than
    /// BackendNotConfiguredException pass through to the caller.
    /// </summary>
    private bool TryBuild(Func<HttpRequest> buildRequest, out HttpRequest request, out ErrorInfo failure)
    {
        try
        {
            request = buildRequest();
            failure = ErrorInfo.None;
            return true;
        }
        catch (BackendNotConfiguredException exception)
        {
            if (Interlocked.Exchange(ref _notConfiguredLogged, 1) == 0)
            {
                _logger.LogWarning("No backend server address is configured: backend calls fail and the game plays offline. Set \"serverUrl\" in backend.settings.json or the WORDMERE_BACKEND_URL variable.");
            }

            request = null!;
            failure = new ErrorInfo(ErrorType.NoResponseError, "", exception.Message);
            return false;
        }
    }

    /// <summary>
    /// A transport failure skips the reader and keeps its own type, message and code.
    /// </summary>
    private static Outcome<T> Interpret<T>(HttpResponse<string> response, Func<string?, Outcome<T>> read) =>
        response.IsSuccess
            ? read(response.Response)
            : Outcome<T>.Failed(response.ErrorType, response.ErrorMessage, response.ErrorCode);

    /// <summary>
    /// Success can still carry a null value. The body {} has "success" false but no error code, so
    /// ReportsFailure is false and the result is a success with default data; callers must check
    /// the value.
    /// </summary>
    private static Outcome<TResponse> ReadEnvelopeData<TResponse>(string? body)
    {
        if (string.IsNullOrEmpty(body))
        {
            return Outcome<TResponse>.Failed(ErrorType.RequestParseError, EmptyBodyMessage, "");
        }

        ResponseData<TResponse>? envelope;
        try
        {
            envelope = WireJson.Deserialize<ResponseData<TResponse>>(body);
        }
        catch (JsonException exception)
        {
            // Unknown is not WebRequestError, so a malformed body ends the call without a refresh.
            return Outcome<TResponse>.Failed(ErrorType.Unknown, exception.Message, "");
        }

        // Reached when the body is valid JSON but holds no object, such as the text null.
        if (envelope is null)
        {
            return Outcome<TResponse>.Failed(ErrorType.RequestParseError, EmptyBodyMessage, "");
        }

        // The whole body becomes the message so that DetectErrorCode can parse it again. A
        // delivered {"success":false,"error":{"code":"ApiJwtException"}} therefore starts a
        // refresh just as an HTTP error status with that body does.
        return envelope.ReportsFailure
            ? Outcome<TResponse>.Failed(ErrorType.WebRequestError, body, envelope.Error.Code)
            : Outcome<TResponse>.Succeeded(envelope.Data);
    }

    /// <summary>
    /// Parses the body only to spot a reported failure; otherwise the text is handed back
    /// untouched, and a null or empty body counts as success.
    /// </summary>
    private static Outcome<string> ReadRawBody(string? body)
    {
        if (!string.IsNullOrEmpty(body))
        {
            try
            {
                if (WireJson.Deserialize<ResponseData<JToken>>(body) is { ReportsFailure: true } envelope)
                {
                    return Outcome<string>.Failed(ErrorType.WebRequestError, body, envelope.Error.Code);
                }
            }
            catch (JsonException)
            {
                // Not an envelope: the caller reads the raw text itself.
            }
        }

        return Outcome<string>.Succeeded(body);
    }

    private static HttpResponse<T> Failure<T>(ErrorInfo error) => HttpResponse<T>.Failure(error.Type, error.Message, error.Code);

    /// <summary>
    /// Result of reading one answer. Value may be null even when IsSuccess is true, and Code is
    /// empty when neither the envelope nor the transport supplied one.
    /// </summary>
    private readonly record struct Outcome<T>(bool IsSuccess, T? Value, ErrorType Type, string Message, string Code)
    {
        public static Outcome<T> Succeeded(T? value) => new(true, value, ErrorType.None, "", "");

        public static Outcome<T> Failed(ErrorType type, string message, string code) => new(false, default, type, message, code);
    }
}
