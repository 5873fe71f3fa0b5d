/*
 * Sends requests through HttpService to a backend started on this machine and checks that failures
 * come back as an error type, message and code instead of an exception. The backend's raw routes
 * return a chosen status, echo the request or send a body of a given size, and faults set on its
 * State break or delay an answer. The test framework builds a new instance of the class per test
 * and awaits InitializeAsync before it, so the backend, its counters and the captured log start
 * fresh. The Request helper builds the request for a full address, and the tests compare the
 * result as a tuple.
 */
using System.Net;
using System.Net.Sockets;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Internal.Services;
using Corvane.TestBackend;
using Corvane.Services.Tests.Support;
using Corvane.TestBackend.Routes;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Services.Tests;

/// <summary>The transport over real HTTP against the local backend: every outcome is a result.</summary>
public sealed class HttpServiceTests : IAsyncLifetime
{
    /// <summary>
    /// 65,536 bytes, set as MaxAnswerBytes, so the size tests can cross the limit with small
    /// answers.
    /// </summary>
    private const long AnswerLimit = 64 * 1024;

    private readonly HttpClient _client = HttpService.CreateClient();
    private readonly CapturingLoggerProvider _log = new();
    private readonly ILoggerFactory _loggerFactory;
    /// <summary>
    /// Filled in InitializeAsync, since starting the backend is asynchronous and a constructor
    /// cannot await it.
    /// </summary>
    private TestBackendServer _backend = null!;
    private HttpService _service = null!;

    public HttpServiceTests()
    {
        _loggerFactory = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Trace).AddProvider(_log));
    }

    public async Task InitializeAsync()
    {
        _backend = await TestBackendServer.StartAsync();
        var configuration = new HttpServiceConfiguration(verboseLoggingEnabled: false) { MaxAnswerBytes = AnswerLimit };
        _service = new HttpService(_client, TimeProvider.System, configuration, _loggerFactory.CreateLogger<HttpService>());
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        _loggerFactory.Dispose();
        await _backend.DisposeAsync();
    }

    /// <summary>
    /// Error statuses (401, 404, 500) keep the body as the message and the status as the code.
    /// Success statuses other than 200 count as RequestParseError, with a message made by the
    /// service and an empty code, even when the body is valid JSON, as in the 201 row.
    /// </summary>
    public static TheoryData<int, string?, ErrorType, string, string> StatusOutcomes => new()
    {
        // status, body, expected type, expected message, expected code
        { 404, "no such route", ErrorType.WebRequestError, "no such route", "404" },
        { 500, "{\"error\":{\"code\":\"X\"}}", ErrorType.WebRequestError, "{\"error\":{\"code\":\"X\"}}", "500" },
        { 401, null, ErrorType.WebRequestError, "", "401" },
        { 201, "{}", ErrorType.RequestParseError, "Unexpected HTTP status 201.", "" },
        { 204, null, ErrorType.RequestParseError, "Unexpected HTTP status 204.", "" },
    };

    [Theory]
    [MemberData(nameof(StatusOutcomes))]
    public async Task Status_other_than_200_is_a_failure(int status, string? body, ErrorType type, string message, string code)
    {
        // The backend answers with the body it finds in the query, so the body is escaped to get
        // braces and quotes through the address intact.
        var url = _backend.UrlOf($"raw/status/{status}") + (body is null ? "" : "?body=" + Uri.EscapeDataString(body));

        var response = await _service.Request<string>(Request(url), CancellationToken.None);

        Assert.Equal((type, message, code), (response.ErrorType, response.ErrorMessage, response.ErrorCode));
        Assert.Null(response.Response);
    }

    [Fact]
    public async Task Answer_200_reads_text_raw_json_typed_and_empty_as_no_value()
    {
        var json = _backend.UrlOf("raw/status/200?body=" + Uri.EscapeDataString("{\"name\":\"a\",\"extra\":1}"));
        // Without a body parameter the answer is an empty 200, which must read as success with a
        // null value rather than as a parse failure.
        var empty = _backend.UrlOf("raw/status/200");
        var notJson = _backend.UrlOf("raw/status/200?body=" + Uri.EscapeDataString("<html>oops</html>"));

        var text = await _service.Request<string>(Request(json), CancellationToken.None);
        var typed = await _service.Request<Named>(Request(json), CancellationToken.None);
        var none = await _service.Request<Named>(Request(empty), CancellationToken.None);
        var rawNotJson = await _service.Request<string>(Request(notJson), CancellationToken.None);
        var typedNotJson = await _service.Request<Named>(Request(notJson), CancellationToken.None);

        Assert.Equal("{\"name\":\"a\",\"extra\":1}", text.Response);
        // The answer has no "missing" field, so the property keeps its initial "kept", and the
        // unknown "extra" field is ignored.
        Assert.Equal(("a", "kept"), (typed.Response!.Name, typed.Response.Missing));
        Assert.Equal((ErrorType.None, (Named?)null), (none.ErrorType, none.Response));
        Assert.Equal("<html>oops</html>", rawNotJson.Response);
        // The same HTML body is fine as a string and fails only when a type is asked for: the
        // parse failure becomes ErrorType.Unknown with a message, not an exception.
        Assert.Equal(ErrorType.Unknown, typedNotJson.ErrorType);
        Assert.NotEmpty(typedNotJson.ErrorMessage);
    }

    [Theory]
    [InlineData(RequestMethod.Post, "POST")]
    [InlineData(RequestMethod.Get, "GET")]
    [InlineData(RequestMethod.Put, "PUT")]
    [InlineData(RequestMethod.Delete, "DELETE")]
    [InlineData(RequestMethod.Patch, "PATCH")]
    public async Task Sends_the_verb_by_name(RequestMethod method, string verb)
    {
        var response = await _service.Request<JObject>(Request(_backend.UrlOf(RawRoutes.EchoRoute), method: method), CancellationToken.None);

        Assert.Equal(verb, response.Response!.Value<string>("method"));
    }

    [Fact]
    public async Task Sends_body_as_utf8_and_headers_and_decodes_a_gzip_answer()
    {
        // The lower-case header name asks for a compressed answer, and Content-Type belongs to the
        // body in HttpClient, so the service has to place it on the content for it to arrive.
        var headers = new Dictionary<string, string> { ["X-API-KEY"] = "abc", ["accept-encoding"] = "gzip", ["Content-Type"] = "application/json" };

        var response = await _service.Request<JObject>(Request(_backend.UrlOf(RawRoutes.EchoRoute), "{\"word\":\"ёжик\"}", headers), CancellationToken.None);

        var echo = response.Response!;
        // Cyrillic letters take two bytes each in UTF-8, so another encoding on either side would
        // garble the echoed word.
        Assert.Equal("{\"word\":\"ёжик\"}", echo.Value<string>("body"));
        Assert.Equal("abc", echo["headers"]!.Value<string>("x-api-key"));
        Assert.Equal("application/json", echo["headers"]!.Value<string>("content-type"));
        // Shows that the answer really travelled compressed; without this check an uncompressed
        // answer would pass too.
        Assert.Equal(1, _backend.State.GzipAnswers.Value);
    }

    [Fact]
    public async Task Empty_content_sends_no_body_and_no_content_type()
    {
        var response = await _service.Request<JObject>(Request(_backend.UrlOf(RawRoutes.EchoRoute), ""), CancellationToken.None);

        Assert.False(response.Response!.Value<bool>("hasBody"));
        // The indexer of a JObject gives null for a missing key, so this means the header was not
        // sent at all.
        Assert.Null(response.Response["headers"]!["content-type"]);
    }

    [Fact]
    public async Task Connection_refused_is_a_web_error_with_code_0()
    {
        var response = await _service.Request<string>(Request($"http://127.0.0.1:{FreePort()}/x"), CancellationToken.None);

        // With no HTTP status to report, the code is "0" and the message stays empty. The other
        // transport failures below follow the same rule.
        Assert.Equal((ErrorType.WebRequestError, "", "0"), (response.ErrorType, response.ErrorMessage, response.ErrorCode));
    }

    [Fact]
    public async Task Dropped_connection_is_a_web_error_with_code_0()
    {
        _backend.State.SetFault(RawRoutes.EchoRoute, Fault.Dropped());

        var response = await _service.Request<string>(Request(_backend.UrlOf(RawRoutes.EchoRoute)), CancellationToken.None);

        Assert.Equal((ErrorType.WebRequestError, "", "0"), (response.ErrorType, response.ErrorMessage, response.ErrorCode));
    }

    /// <summary>
    /// Connections that fail at different points, before the answer or partway through its body. A
    /// body that breaks off must not be returned as a shorter but successful answer.
    /// </summary>
    public static TheoryData<string, Fault> BrokenConnections => new()
    {
        { "reset before the answer", Fault.ConnectionReset() },
        { "reset in the middle of the body", Fault.ConnectionReset(midBody: true) },
        { "body cut short", Fault.CutShort() },
    };

    [Theory]
    [MemberData(nameof(BrokenConnections))]
    public async Task A_broken_connection_is_a_web_error_with_code_0(string name, Fault fault)
    {
        _backend.State.SetFault(RawRoutes.EchoRoute, fault);

        var response = await _service.Request<string>(Request(_backend.UrlOf(RawRoutes.EchoRoute)), CancellationToken.None);

        // Assert.True is used for its message, which names the failing case and shows the values
        // received.
        Assert.True((ErrorType.WebRequestError, "", "0") == (response.ErrorType, response.ErrorMessage, response.ErrorCode), $"{name}: {response.ErrorType} {response.ErrorCode} {response.ErrorMessage}");
    }

    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(308)]
    public async Task A_redirect_is_not_followed_and_fails_with_its_status(int status)
    {
        // A second backend is the redirect target, so its own counter can show whether anything
        // was sent there.
        await using var elsewhere = await TestBackendServer.StartAsync();
        _backend.State.SetFault(RawRoutes.EchoRoute, Fault.Redirect(status, elsewhere.UrlOf(RawRoutes.EchoRoute)));
        var headers = new Dictionary<string, string> { ["X-API-KEY"] = "secret-token" };

        var response = await _service.Request<string>(Request(_backend.UrlOf(RawRoutes.EchoRoute), "{\"signed\":1}", headers), CancellationToken.None);

        Assert.Equal((ErrorType.WebRequestError, status.ToString(System.Globalization.CultureInfo.InvariantCulture)), (response.ErrorType, response.ErrorCode));
        Assert.Null(response.Response);
        // Nothing may reach the other server: following the redirect could hand it the API key
        // header, and with 307 and 308 the signed body as well.
        Assert.Equal(0, elsewhere.State.Received.Value);
        // The result carries only the status, so the log must say where the redirect pointed.
        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"answered {status}", warning.Message, StringComparison.Ordinal);
        Assert.Contains(elsewhere.ServerUrl, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is inclusive: 65,536 bytes are read whole and 65,537 are refused, compressed or
    /// not. The 256 MB row shrinks to very little under gzip, so it is refused only if the decoded
    /// bytes are counted, not those on the wire.
    /// </summary>
    public static TheoryData<string, bool> AnswerSizes => new()
    {
        // route, read whole
        { $"{RawRoutes.ZerosRoute}/{AnswerLimit}", true },
        { $"{RawRoutes.ZerosRoute}/{AnswerLimit + 1}", false },
        { $"{RawRoutes.ZerosRoute}/{256 * 1024 * 1024}", false },
        { $"{RawRoutes.ZerosRoute}/{AnswerLimit}?gzip=0", true },
        { $"{RawRoutes.ZerosRoute}/{AnswerLimit + 1}?gzip=0", false },
    };

    [Theory]
    [MemberData(nameof(AnswerSizes))]
    public async Task An_answer_is_read_up_to_the_limit_on_its_decoded_bytes(string route, bool readWhole)
    {
        var response = await _service.Request<string>(Request(_backend.UrlOf(route), method: RequestMethod.Get), CancellationToken.None);

        if (readWhole)
        {
            // The length counts characters, which equals the byte count here because the body is
            // made of single-byte characters.
            Assert.Equal((ErrorType.None, (int)AnswerLimit), (response.ErrorType, response.Response!.Length));
            Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
            return;
        }

        // The code stays "200" since the status had arrived before the body proved too large,
        // unlike a connection that breaks in the body, which gives "0".
        Assert.Equal((ErrorType.WebRequestError, "", "200"), (response.ErrorType, response.ErrorMessage, response.ErrorCode));
        var error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"larger than {AnswerLimit} bytes", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Own_timeout_is_a_web_error_not_a_cancellation()
    {
        // The answer takes five seconds and the request allows one, so the request's own limit
        // ends it. It must not look like a cancellation, because the caller's token was never
        // canceled.
        _backend.State.SetFault(RawRoutes.EchoRoute, Fault.Slow(TimeSpan.FromSeconds(5)));

        var response = await _service.Request<string>(Request(_backend.UrlOf(RawRoutes.EchoRoute), timeout: 1), CancellationToken.None);

        Assert.Equal((ErrorType.WebRequestError, "", "0"), (response.ErrorType, response.ErrorMessage, response.ErrorCode));
    }

    [Fact]
    public async Task Caller_cancellation_before_or_during_the_send_is_request_canceled()
    {
        _backend.State.SetFault(RawRoutes.EchoRoute, Fault.Hanging());
        using var before = new CancellationTokenSource();
        await before.CancelAsync();
        using var during = new CancellationTokenSource();

        var early = await _service.Request<string>(Request(_backend.UrlOf(RawRoutes.EchoRoute)), before.Token);
        // A token canceled beforehand must stop the call before anything is sent.
        Assert.Equal(0, _backend.State.Received.Value);

        var pending = _service.Request<string>(Request(_backend.UrlOf(RawRoutes.EchoRoute)), during.Token);
        // Waits until the backend has the request, so the cancellation surely falls during the
        // send. The early call never arrived, so the count of 1 is this one.
        await _backend.State.Received.WaitForAsync(1);
        await during.CancelAsync();
        var late = await pending;

        Assert.Equal(ErrorType.RequestCanceled, early.ErrorType);
        Assert.Equal(ErrorType.RequestCanceled, late.ErrorType);
    }

    /// <summary>
    /// Uses the builder only for its prepared headers and retry service, then makes the request
    /// anew with the address and content exactly as given.
    /// </summary>
    private static HttpRequest Request(string url, string content = "", Dictionary<string, string>? headers = null, RequestMethod method = RequestMethod.Post, int timeout = 5)
    {
        var data = new HttpRequestData().AddRoute(url).AddRequestMethod(method)
            .AddHeader(headers ?? new Dictionary<string, string>())
            .AddTimeoutSeconds(timeout);
        var built = new DefaultRequestBuilder().Build(data);
        return new HttpRequest(
            new Service.HTTP.Internal.Settings.RequestParams(url, content, timeout, method, built.RequestParams.Header),
            built.RetryService);
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port. The listener is closed on return, so a
    /// connection to that port is refused.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private sealed class Named
    {
        [JsonProperty("name")]
        public string Name { get; set; } = "";

        [JsonProperty("missing")]
        public string Missing { get; set; } = "kept";
    }
}
