/*
 * Checks how requests are put together before they are sent: the body text and its signature, the
 * address, headers, time-out and retry policy. Most tests make a descriptor with one helper and a
 * builder with another, call Build and compare the resulting RequestParams with literal text. The
 * manual clock feeds "ts", and the user store feeds the key header, so both are fixed before a
 * build whose output depends on them. The last tests cover the unsigned builder and the retry
 * policy on their own.
 */
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service.Retry;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Internal.RefreshToken;
using Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;
using Corvane.Service.User.Api;
using Corvane.Service.User.Internal;
using Corvane.Services.Tests.Support;
using Newtonsoft.Json;
using Environment = Corvane.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Corvane.Services.Tests;

/// <summary>Signing and assembly of requests; signatures are pinned to values computed outside with md5sum.</summary>
public sealed class RequestBuilderTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a clock moved or a token
    /// stored by one test is not seen by another.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(1_700_000_000_000);
    private readonly UserService _user = new();

    [Fact]
    public void Bare_body_is_signed_over_the_exact_text_sent()
    {
        // printf '%s' 'k{"ts":"1700000000000"}' | md5sum
        var request = Builder("k").Build(Descriptor(new AuthorizedRequest()));

        Assert.Equal("""{"request_data":{"ts":"1700000000000"},"sig":"8e9e7fa69d1036dca5a708f153abc720"}""", request.RequestParams.Content);
    }

    [Theory]
    // printf '%s' 'k{"ts":"1700000000000","refresh_token":"r1"}' | md5sum
    [InlineData("k", "r1", "c1e0cbc020ef366e8e026e4b3a16d908")]
    // printf '%s' 'ключ{"ts":"1700000000000","refresh_token":"é"}' | md5sum: UTF-8 bytes, no escaping of letters
    [InlineData("ключ", "é", "8e56924a6f25fb016c633e820b0ec898")]
    // printf '%s' '{"ts":"1700000000000","refresh_token":"r1"}' | md5sum -- an empty secret signs the body alone
    [InlineData("", "r1", "82a59b94f4cee82c92d8a7325f31c562")]
    public void Derived_body_puts_ts_first_and_signs_with_the_settings_secret(string secret, string refreshToken, string sig)
    {
        // The secret goes only to the builder's settings and never into the request data, so a
        // matching digest shows that the builder took it from there.
        var request = Builder(secret).Build(Descriptor(new RefreshTokenRequestData(refreshToken)));

        Assert.Equal($$"""{"request_data":{"ts":"1700000000000","refresh_token":"{{refreshToken}}"},"sig":"{{sig}}"}""", request.RequestParams.Content);
    }

    [Fact]
    public void Text_that_is_none_is_written_as_an_empty_string_and_no_key_is_left_out()
    {
        // Name stays null and Count stays 0. The comparison stops before the digest because this
        // test is about key order and empty values, with the inherited "ts" ahead of the derived
        // members.
        var request = Builder("k").Build(Descriptor(new Probe()));

        Assert.StartsWith("""{"request_data":{"ts":"1700000000000","name":"","count":0},"sig":""", request.RequestParams.Content);
    }

    [Fact]
    public void Url_headers_and_defaults_come_from_settings_and_the_store()
    {
        // The token is stored before the descriptor is created, so the expectation holds whether
        // the header is read when the descriptor is made or during Build.
        _user.UpdateToken(new TokenPair("acc-1", "ref-1"));

        var request = Builder("k").Build(Descriptor(new AuthorizedRequest()).AddRoute("api/user/me"));

        // The address, the game end point and the route are joined with single slashes. Only the
        // route added last appears, although the helper had already set "api/x".
        Assert.Equal("https://backend.example/wordmere/api/user/me", request.RequestParams.Path);
        Assert.Equal(["X-API-KEY", "accept-encoding"], request.RequestParams.Header.Keys);
        Assert.Equal(("acc-1", "gzip"), (request.RequestParams.Header["X-API-KEY"], request.RequestParams.Header["accept-encoding"]));
        Assert.Equal((60, RequestMethod.Post), (request.RequestParams.Timeout, request.RequestParams.RequestMethod));
        // The default policy is probed at retry 1, which must be allowed with a delay of 10.
        Assert.True(request.RetryService.RetryAvailable(1, out var delay));
        Assert.Equal(10, delay);
    }

    [Fact]
    public void No_token_sends_an_empty_key_and_no_content_sends_an_empty_body()
    {
        _user.UpdateToken(default);

        // AddContent is not called here, unlike in the helper, so the body must be empty text and
        // not a signed envelope around nothing.
        var request = Builder("k").Build(new AuthorizedHttpRequestData<AuthorizedRequest>(_user).AddRoute("r"));

        Assert.Equal("", request.RequestParams.Header["X-API-KEY"]);
        Assert.Equal("", request.RequestParams.Content);
    }

    [Fact]
    public void Every_build_takes_a_new_ts()
    {
        var builder = Builder("k");
        var first = builder.Build(Descriptor(new AuthorizedRequest()));
        // The clock moves by 1500 ms, so 1700000000000 becomes 1700000001500 in the second body.
        // The same builder is used twice to show that the time is read on each Build and not kept
        // from construction.
        _clock.Advance(TimeSpan.FromMilliseconds(1500));
        var second = builder.Build(Descriptor(new AuthorizedRequest()));

        Assert.Contains("\"ts\":\"1700000001500\"", second.RequestParams.Content);
        // The last 34 characters are the 32 hex digits of the signature plus the closing quote and
        // brace, so this compares the signatures without the differing "ts".
        Assert.NotEqual(first.RequestParams.Content[^34..], second.RequestParams.Content[^34..]);
    }

    [Fact]
    public void Without_a_production_address_nothing_is_built()
    {
        var onlyDevelopment = new AuthorizedRequestBuilderConfiguration([new EnvironmentConfiguration(Environment.Development, "https://dev.example", "d")], "wordmere");
        var emptyAddress = new AuthorizedRequestBuilderConfiguration([new EnvironmentConfiguration(Environment.Production, "", "k")], "wordmere");

        foreach (var configuration in new[] { onlyDevelopment, emptyAddress })
        {
            // The builder is created outside the asserted lambda, so the exception must come from
            // Build. A throwing constructor would fail the test.
            var builder = new AuthorizedRequestBuilder(configuration, _clock);
            Assert.Throws<BackendNotConfiguredException>(() => builder.Build(Descriptor(new AuthorizedRequest())));
        }
    }

    [Fact]
    public void Unsigned_builder_writes_content_as_compact_json_and_starts_with_the_default_header()
    {
        var data = new HttpRequestData().AddRoute("http://127.0.0.1/x").AddContent(new { a = 1, b = "t" });

        var request = new DefaultRequestBuilder().Build(data);

        Assert.Equal(("http://127.0.0.1/x", "{\"a\":1,\"b\":\"t\"}"), (request.RequestParams.Path, request.RequestParams.Content));
        Assert.Equal("defValue", request.RequestParams.Header["defKey"]);
        Assert.Equal("", new DefaultRequestBuilder().Build(new HttpRequestData()).RequestParams.Content);
    }

    /// <summary>
    /// The rows show that n delays allow n - 1 retries, counted from 0. With 3, 10, 20, retry 0
    /// waits 3, retry 1 waits 10 and retry 2 is refused with a delay of 0. One delay or none allows
    /// no retry.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 10, 20 }, 0, true, 3)]
    [InlineData(new[] { 3, 10, 20 }, 1, true, 10)]
    [InlineData(new[] { 3, 10, 20 }, 2, false, 0)]
    [InlineData(new[] { 3 }, 0, false, 0)]
    [InlineData(new int[0], 0, false, 0)]
    public void Retry_policy_never_waits_the_last_delay(int[] delays, int retryNum, bool available, int expectedDelay)
    {
        var policy = new RequestRetryService(delays);

        Assert.Equal((available, expectedDelay), (policy.RetryAvailable(retryNum, out var delay), delay));
    }

    private AuthorizedRequestBuilder Builder(string secret) =>
        new(new AuthorizedRequestBuilderConfiguration([new EnvironmentConfiguration(Environment.Production, "https://backend.example", secret)], "wordmere"), _clock);

    /// <summary>
    /// The route is a default that a later AddRoute replaces. The descriptor is tied to the shared
    /// user store, so a token set there reaches the header.
    /// </summary>
    private AuthorizedHttpRequestData<T> Descriptor<T>(T content)
        where T : AuthorizedRequest =>
        new AuthorizedHttpRequestData<T>(_user).AddRoute("api/x").AddContent(content).AddRequestMethod(RequestMethod.Post);

    private sealed class Probe : AuthorizedRequest
    {
        [JsonProperty("name")]
        public string? Name { get; set; }

        [JsonProperty("count")]
        public int Count { get; set; }
    }
}
