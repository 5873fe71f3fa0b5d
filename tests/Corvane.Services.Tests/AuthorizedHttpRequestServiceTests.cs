/*
 * Runs signed calls through the real client path against a local backend whose faults, token
 * expiry and refreshes the tests control. Most tests log in, break something on the server, send a
 * request to the "me" route and then compare the result with the server's counters and recorded
 * requests. The concurrency tests depend on order: they hold the refresh, wait on a counter until
 * the calls have reached a known point, and then release it. Requests are passed as factories, so
 * a resend is built anew with the current token.
 */
using com.corvane.modules.login_service.Internal.Response;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.Service;
using Corvane.Service.User.Api;
using Corvane.Services.Tests.Support;
using Corvane.TestBackend;
using Corvane.TestBackend.Routes;

namespace Corvane.Services.Tests;

/// <summary>Signed calls against the local backend: the error table and the shared token refresh.</summary>
public sealed class AuthorizedHttpRequestServiceTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync before the test body runs. xUnit creates a new instance of the
    /// class for each test, so counters and faults start fresh.
    /// </summary>
    private ServicesHarness _harness = null!;

    private BackendState Server => _harness.Server;

    public async Task InitializeAsync() => _harness = await ServicesHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    /// <summary>
    /// The same route is called both ways: the typed call unwraps the envelope's data, the text
    /// call leaves the envelope in place. Zero signature rejections shows that the server accepted
    /// both signatures.
    /// </summary>
    [Fact]
    public async Task Typed_call_hands_back_the_envelope_data_and_text_call_the_raw_body()
    {
        await _harness.LoggedIn();

        var typed = await _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None);
        var text = await _harness.Signed.Request(Me(), CancellationToken.None);

        Assert.Equal(ErrorType.None, typed.ErrorType);
        Assert.True(typed.Response!.Account!.UserId > 0);
        Assert.StartsWith("{\"data\":{\"account\":", text.Response);
        Assert.Equal(0, Server.SignatureRejections.Value);
    }

    /// <summary>
    /// The code comes from the error envelope when there is one and is empty when the answer has no
    /// body. An HTML 502 page cannot be read as an envelope and gives Undefined. The last two rows
    /// are successful statuses with unusable content: no body is a parse error, while text that is
    /// not JSON is Unknown.
    /// </summary>
    public static TheoryData<Fault, ErrorType, string, bool> ErrorTable => new()
    {
        // server answer, type, code, whether the message is the raw body
        { Fault.WithError(429, ServerErrorCode.ApiRateLimitException), ErrorType.WebRequestError, ServerErrorCode.ApiRateLimitException, true },
        { Fault.WithError(403, ServerErrorCode.ApiSecurityException), ErrorType.WebRequestError, ServerErrorCode.ApiSecurityException, true },
        { Fault.WithStatus(500), ErrorType.WebRequestError, "", true },
        { Fault.WithStatus(502, "<html>bad gateway</html>"), ErrorType.WebRequestError, ServerErrorCode.Undefined, false },
        { Fault.Dropped(), ErrorType.WebRequestError, "", true },
        { Fault.WithStatus(204), ErrorType.RequestParseError, "", false },
        { Fault.WithStatus(200, "not json"), ErrorType.Unknown, "", false },
    };

    [Theory]
    [MemberData(nameof(ErrorTable))]
    public async Task Server_failures_map_to_the_error_table(Fault fault, ErrorType type, string code, bool messageIsBody)
    {
        // Login comes before the fault, so the failure under test is met by the "me" call with a
        // valid token.
        await _harness.LoggedIn();
        Server.SetFault(UserRoutes.MeRoute, fault);

        var response = await _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None);

        Assert.Equal((type, code), (response.ErrorType, response.ErrorCode));
        if (messageIsBody)
        {
            // A fault without a body is expected to give an empty message, not null.
            Assert.Equal(fault.Body ?? "", response.ErrorMessage);
        }
        else
        {
            // Here the message is the client's own text, so it must differ from the body and still
            // say something.
            Assert.NotEqual(fault.Body, response.ErrorMessage);
            Assert.NotEmpty(response.ErrorMessage);
        }

        // None of these failures is an expired token, so none may start a refresh, not even the
        // 403.
        Assert.Equal(0, Server.Refreshes.Value);
    }

    [Fact]
    public async Task Wrong_secret_is_refused_by_the_server_as_ApiSigException()
    {
        // A second harness with its own server is needed because the secret is fixed at start. No
        // login is made, and the refusal is still about the signature.
        await using var wrong = await ServicesHarness.StartAsync(clientSecret: "not-the-secret");

        var response = await wrong.Signed.Request<UserResponseData>(MeOf(wrong), CancellationToken.None);

        Assert.Equal((ErrorType.WebRequestError, ServerErrorCode.ApiSigException), (response.ErrorType, response.ErrorCode));
        Assert.Contains("Wrong signature", response.ErrorMessage);
        Assert.Equal(1, wrong.Server.SignatureRejections.Value);
    }

    [Fact]
    public async Task A_200_envelope_that_reports_failure_is_a_failure_with_its_code()
    {
        // The HTTP status alone does not decide success: the envelope inside a 200 is checked for
        // the text call as well, and the whole body becomes the message in both cases.
        await _harness.LoggedIn();
        var body = BackendProtocol.ErrorEnvelope(ServerErrorCode.ApiValidationException, "bad field");
        Server.SetFault(UserRoutes.MeRoute, Fault.WithStatus(200, body));

        var typed = await _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None);
        var text = await _harness.Signed.Request(Me(), CancellationToken.None);

        foreach (var response in new[] { (typed.ErrorType, typed.ErrorCode, typed.ErrorMessage), (text.ErrorType, text.ErrorCode, text.ErrorMessage) })
        {
            Assert.Equal((ErrorType.WebRequestError, ServerErrorCode.ApiValidationException, body), response);
        }
    }

    [Fact]
    public async Task A_200_with_an_empty_body_fails_a_typed_call_instead_of_throwing()
    {
        // Without a body there is nothing to parse into a typed result, so that call fails. The
        // text call has nothing to parse and succeeds with a null response.
        await _harness.LoggedIn();
        Server.SetFault(UserRoutes.MeRoute, Fault.WithStatus(200));

        var typed = await _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None);
        var text = await _harness.Signed.Request(Me(), CancellationToken.None);

        Assert.Equal(ErrorType.RequestParseError, typed.ErrorType);
        Assert.Equal((ErrorType.None, (string?)null), (text.ErrorType, text.Response));
    }

    [Fact]
    public async Task Own_timeout_is_a_web_error_and_caller_cancellation_is_canceled()
    {
        await _harness.LoggedIn();
        Server.SetFault(UserRoutes.MeRoute, Fault.Hanging());
        using var cancel = new CancellationTokenSource();

        var timedOut = await _harness.Signed.Request<UserResponseData>(Me(timeoutSeconds: 1), CancellationToken.None);
        // Read after the timed-out call has ended, so received + 1 can only be the next request.
        // Waiting for it makes sure the cancellation hits a call already at the server, not one
        // that was never sent.
        var received = Server.Received.Value;
        var pending = _harness.Signed.Request<UserResponseData>(Me(), cancel.Token);
        await Server.Received.WaitForAsync(received + 1);
        await cancel.CancelAsync();
        var canceled = await pending;

        // A timeout has no server answer, so code and message are empty. The error type is what
        // tells it apart from the caller's own cancellation.
        Assert.Equal((ErrorType.WebRequestError, "", ""), (timedOut.ErrorType, timedOut.ErrorCode, timedOut.ErrorMessage));
        Assert.Equal(ErrorType.RequestCanceled, canceled.ErrorType);
    }

    [Fact]
    public async Task Without_a_server_address_every_call_fails_at_once_with_one_log_line()
    {
        // Nothing may reach the server, and the two calls together write the missing-address line
        // once, so a game that is offline does not fill its log.
        await using var offline = await ServicesHarness.StartAsync(configured: false);

        var first = await offline.Signed.Request<UserResponseData>(MeOf(offline), CancellationToken.None);
        var second = await offline.Signed.Request(MeOf(offline), CancellationToken.None);

        Assert.Equal(ErrorType.NoResponseError, first.ErrorType);
        Assert.Equal(ErrorType.NoResponseError, second.ErrorType);
        Assert.Equal(0, offline.Server.Received.Value);
        Assert.Single(offline.Log.Messages, m => m.Contains("No backend server address is configured"));
    }

    [Fact]
    public async Task Expired_token_is_refreshed_once_and_the_call_resent_with_new_token_and_ts()
    {
        // Keeps the tokens from before the refresh to compare with the new ones and with what the
        // refresh request carried.
        var old = await _harness.LoggedIn();
        Server.ExpireAccessTokens();
        _harness.Clock.Advance(TimeSpan.FromSeconds(1));

        var response = await _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None);

        Assert.Equal(ErrorType.None, response.ErrorType);
        Assert.Equal(1, Server.Refreshes.Value);
        var token = _harness.User.Token;
        Assert.NotEqual(old.AccessToken, token.AccessToken);
        Assert.NotEqual(old.RefreshToken, token.RefreshToken);

        // The refresh is sent with the old pair: the old refresh token in the data and the expired
        // access token in the header.
        var refresh = Assert.Single(Server.RequestsTo(TokenRoutes.RefreshRoute));
        Assert.Equal(old.RefreshToken, refresh.RequestData!.Value<string>("refresh_token"));
        Assert.Equal(old.AccessToken, refresh.Header("X-API-KEY"));
        var sends = Server.RequestsTo(UserRoutes.MeRoute).ToList();
        // The first send was rejected and the second is the resend, which must carry the token
        // stored by the refresh.
        Assert.Equal(2, sends.Count);
        Assert.Equal(token.AccessToken, sends[1].Header("X-API-KEY"));
    }

    [Fact]
    public async Task Resend_that_meets_an_expired_token_again_is_a_plain_web_error_with_its_status()
    {
        await _harness.LoggedIn();
        // The fault stays on the route, so the resend fails like the first send even though the
        // refresh worked. That gives two sends and one refresh, then the call gives up. The code
        // is the HTTP status "401", not the envelope's code.
        Server.SetFault(UserRoutes.MeRoute, Fault.WithError(401, ServerErrorCode.ApiJwtException));

        var response = await _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None);

        Assert.Equal((ErrorType.WebRequestError, "401"), (response.ErrorType, response.ErrorCode));
        Assert.Equal(1, Server.Refreshes.Value);
        Assert.Equal(2, Server.RequestsTo(UserRoutes.MeRoute).Count());
    }

    [Fact]
    public async Task Refresh_that_meets_an_expired_token_is_not_refreshed_itself()
    {
        await _harness.LoggedIn();
        Server.ExpireAccessTokens();
        // The refresh itself is answered with the expired-token error. If it were treated like a
        // normal call it would start another refresh, so the count must stay at one.
        Server.RefreshFault = Fault.WithError(401, ServerErrorCode.ApiJwtException);

        var response = await _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None);

        Assert.Equal((ErrorType.WebRequestError, "401"), (response.ErrorType, response.ErrorCode));
        Assert.Equal(1, Server.Refreshes.Value);
    }

    [Fact]
    public async Task Five_concurrent_calls_with_an_expired_token_share_one_refresh()
    {
        await _harness.LoggedIn();
        Server.ExpireAccessTokens();
        // Holding the refresh keeps it open while all five calls are rejected. Otherwise an early
        // refresh could give later calls the new token and hide whether they share it.
        Server.HoldRefreshes();
        Server.GatherRequests(UserRoutes.MeRoute, 5);

        var calls = Enumerable.Range(0, 5).Select(_ => _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None)).ToList();
        // Five rejections mean every call was sent with the expired token before the refresh may
        // finish.
        await Server.JwtRejections.WaitForAsync(5);
        Server.ReleaseRefreshes();
        var responses = await Task.WhenAll(calls);

        Assert.All(responses, r => Assert.Equal(ErrorType.None, r.ErrorType));
        Assert.Equal(1, Server.Refreshes.Value);
        // Five rejected sends and five resends make ten.
        Assert.Equal(10, Server.RequestsTo(UserRoutes.MeRoute).Count());
    }

    [Fact]
    public async Task Failing_refresh_fails_every_waiter_and_the_next_call_refreshes_again()
    {
        // Assigned by the wrapTransport callback while the harness starts, so it may be used only
        // after StartAsync returns.
        HeldAnswers held = null!;
        await using var harness = await ServicesHarness.StartAsync(wrapTransport: inner => held = new HeldAnswers(inner, UserRoutes.MeRoute));
        await harness.LoggedIn();
        harness.Server.ExpireAccessTokens();
        harness.Server.RefreshFault = Fault.WithError(503, ServerErrorCode.ApiRateLimitException);
        held.Hold();

        var calls = Enumerable.Range(0, 5).Select(_ => Task.Run(() => harness.Signed.Request<UserResponseData>(MeOf(harness), CancellationToken.None))).ToList();
        // With all five answers held back, no call has yet seen its rejection, so none can start a
        // refresh before the next step.
        await held.Held.WaitForAsync(5);
        // The refresh stays open until every call has met the expired token and joined it.
        harness.Server.HoldRefreshes();
        held.Release();
        harness.Server.ReleaseRefreshes();
        var failed = await Task.WhenAll(calls);

        // All callers get the refresh's own HTTP status, "503", rather than their 401 or the
        // envelope's code.
        Assert.All(failed, r => Assert.Equal((ErrorType.WebRequestError, "503"), (r.ErrorType, r.ErrorCode)));
        Assert.Equal(1, harness.Server.Refreshes.Value);
        // Five sends and no resends: without a new token, repeating the calls would be pointless.
        Assert.Equal(5, harness.Server.RequestsTo(UserRoutes.MeRoute).Count());

        // A failed refresh must not be remembered. With the fault gone, the next call is rejected,
        // starts a second refresh and succeeds.
        harness.Server.RefreshFault = null;
        var next = await harness.Signed.Request<UserResponseData>(MeOf(harness), CancellationToken.None);

        Assert.Equal(ErrorType.None, next.ErrorType);
        Assert.Equal(2, harness.Server.Refreshes.Value);
    }

    [Fact]
    public async Task A_call_whose_token_was_replaced_meanwhile_is_resent_without_a_refresh()
    {
        var old = await _harness.LoggedIn();
        Server.ExpireAccessTokens();
        // Issues a second token pair directly on the server for the account that logged in, so the
        // refresh counter stays at zero.
        var fresh = Server.IssueTokens(Server.AccountForDevice(Server.RequestsTo(LoginRoutes.DeviceRoute).Single().RequestData!.Value<string>("device_id")!).Value<int>("userId"));
        var builds = 0;

        var response = await _harness.Signed.Request<UserResponseData>(
            () =>
            {
                // The request is built before the token is replaced, so the first send carries the
                // old token. In the other order it would carry the fresh one and never be
                // rejected.
                var request = Me()();
                if (++builds == 1)
                {
                    // Another call's refresh lands while this one is on the wire with the old token.
                    _harness.UserUpdate.UpdateToken(new TokenPair(fresh.AccessToken, fresh.RefreshToken));
                }

                return request;
            },
            CancellationToken.None);

        Assert.Equal(ErrorType.None, response.ErrorType);
        // The user's token already differs from the rejected one, so the call is resent with it
        // instead of refreshing.
        Assert.Equal(0, Server.Refreshes.Value);
        Assert.Equal([old.AccessToken, fresh.AccessToken], Server.RequestsTo(UserRoutes.MeRoute).Select(r => r.Header("X-API-KEY")));
    }

    [Fact]
    public async Task A_canceled_waiter_ends_at_once_and_leaves_the_refresh_to_the_others()
    {
        await _harness.LoggedIn();
        Server.ExpireAccessTokens();
        Server.HoldRefreshes();
        Server.GatherRequests(UserRoutes.MeRoute, 5);
        using var cancelFirst = new CancellationTokenSource();

        var first = _harness.Signed.Request<UserResponseData>(Me(), cancelFirst.Token);
        var others = Enumerable.Range(0, 4).Select(_ => _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None)).ToList();
        // All five calls have been rejected and the refresh has begun before the first is
        // canceled, so the cancellation meets a call that is waiting for the refresh.
        await Server.JwtRejections.WaitForAsync(5);
        await Server.Refreshes.WaitForAsync(1);
        await cancelFirst.CancelAsync();
        // The time limit turns a call that wrongly waits for the held refresh into a failed test
        // instead of a hang.
        var canceled = await first.WaitAsync(TimeSpan.FromSeconds(20));

        // The refresh is still held here: the canceled call did not wait for it.
        Assert.Equal(ErrorType.RequestCanceled, canceled.ErrorType);
        Server.ReleaseRefreshes();
        var served = await Task.WhenAll(others);

        Assert.All(served, r => Assert.Equal(ErrorType.None, r.ErrorType));
        Assert.Equal(1, Server.Refreshes.Value);
        Assert.False(string.IsNullOrEmpty(_harness.User.Token.AccessToken));
    }

    [Fact]
    public async Task Canceling_the_call_that_started_the_refresh_leaves_the_refresh_running()
    {
        var old = await _harness.LoggedIn();
        Server.ExpireAccessTokens();
        Server.HoldRefreshes();
        using var cancelStarter = new CancellationTokenSource();

        var starter = _harness.Signed.Request<UserResponseData>(Me(), cancelStarter.Token);
        // Once the refresh has reached the server, the only call made so far is the one that
        // started it. The waiter is created after this point and joins it.
        await Server.Refreshes.WaitForAsync(1);
        var waiter = _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None);
        await cancelStarter.CancelAsync();
        var canceled = await starter.WaitAsync(TimeSpan.FromSeconds(20));
        Server.ReleaseRefreshes();
        var served = await waiter;

        Assert.Equal(ErrorType.RequestCanceled, canceled.ErrorType);
        Assert.Equal(ErrorType.None, served.ErrorType);
        Assert.Equal(1, Server.Refreshes.Value);
        // The new token was stored although the call that asked for it had ended, so the refresh
        // does not run under its starter's cancellation token.
        Assert.NotEqual(old.AccessToken, _harness.User.Token.AccessToken);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_call_started_during_a_refresh_waits_for_it_and_shares_its_outcome(bool refreshFails)
    {
        await _harness.LoggedIn();
        Server.ExpireAccessTokens();
        Server.HoldRefreshes();
        Server.RefreshFault = refreshFails ? Fault.WithError(503, ServerErrorCode.ApiRateLimitException) : null;
        // Counts how often the late call builds its request, which shows whether it waited before
        // building or was sent with the expired token.
        var factoryCalls = 0;

        var expired = _harness.Signed.Request<UserResponseData>(Me(), CancellationToken.None);
        await Server.Refreshes.WaitForAsync(1);
        var late = _harness.Signed.Request<UserResponseData>(
            () =>
            {
                factoryCalls++;
                return Me()();
            },
            CancellationToken.None);
        // Request has already returned its task here, and the factory has not run because the
        // refresh is still held.
        Assert.Equal(0, factoryCalls);
        Server.ReleaseRefreshes();
        var (lateResult, expiredResult) = (await late, await expired);

        var expected = refreshFails ? (ErrorType.WebRequestError, "503") : (ErrorType.None, "");
        Assert.Equal(expected, (lateResult.ErrorType, lateResult.ErrorCode));
        Assert.Equal(expected, (expiredResult.ErrorType, expiredResult.ErrorCode));
        // A failed refresh ends the late call before it builds anything. After a good one it is
        // built once, with the new token.
        Assert.Equal(refreshFails ? 0 : 1, factoryCalls);
        // On success there are three sends: the expired call, its resend and the late call. On
        // failure there is just the expired call's first send.
        Assert.Equal(refreshFails ? 1 : 3, Server.RequestsTo(UserRoutes.MeRoute).Count());
        Assert.Equal(1, Server.Refreshes.Value);
    }

    private Func<HttpRequest> Me(int timeoutSeconds = 30) => MeOf(_harness, timeoutSeconds);

    /// <summary>
    /// Returns a factory, not a request. Each run reads the harness user again, so a resend picks
    /// up the token that a refresh has stored in the meantime.
    /// </summary>
    private static Func<HttpRequest> MeOf(ServicesHarness harness, int timeoutSeconds = 30) =>
        () => harness.Builder.Build(new AuthorizedHttpRequestData<AuthorizedRequest>(harness.User)
            .AddRoute(UserRoutes.MeRoute)
            .AddContent(new AuthorizedRequest())
            .AddRequestMethod(RequestMethod.Post)
            .AddTimeoutSeconds(timeoutSeconds));
}
