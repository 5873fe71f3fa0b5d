/*
 * Drives device login, social login and the user fetch against a local backend, then compares
 * three places: the request bodies the server recorded, the token pair and accounts held by the
 * user service, and the captured log. xUnit creates a new instance of the class for each test
 * case, so InitializeAsync starts a fresh harness per case and no tokens or preferences carry
 * over. Faults, clock changes and damaged preferences have to be set before the call they are
 * meant to affect.
 */
using com.corvane.modules.login_service.Api;
using com.corvane.modules.login_service.Internal;
using com.corvane.modules.login_service.Internal.Requests;
using Corvane.Service.User.Api;
using Corvane.Services.Tests.Support;
using Corvane.TestBackend;
using Corvane.TestBackend.Routes;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;

namespace Corvane.Services.Tests;

/// <summary>Device and social login and the user fetch against the local backend.</summary>
public sealed class LoginServiceTests : IAsyncLifetime
{
    private ServicesHarness _harness = null!;

    private BackendState Server => _harness.Server;

    public async Task InitializeAsync() => _harness = await ServicesHarness.StartAsync(verbose: true);

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task Login_stores_the_pair_and_the_fetch_stores_the_account()
    {
        Assert.Null(_harness.User.DefaultAccount);

        Assert.True(await _harness.Login.Login(new LoginInfo("af-42", isFirstSession: true), CancellationToken.None));
        Assert.True(await _harness.Login.FetchUserData(CancellationToken.None));

        // The issued tokens form a flat list, access token first and refresh token second.
        // Matching the first two entries also shows that the fetch did not swap in a later pair.
        var issued = Server.IssuedTokens;
        Assert.Equal(new TokenPair(issued[0], issued[1]), _harness.User.Token);
        var account = Assert.Single(_harness.User.Accounts!);
        Assert.Same(account, _harness.User.DefaultAccount);
        // The client makes its own device id, so the test reads it from the recorded request and
        // asks the server which account belongs to it.
        var deviceId = Server.RequestsTo(LoginRoutes.DeviceRoute).Single().RequestData!.Value<string>("device_id")!;
        Assert.Equal(Server.AccountForDevice(deviceId).Value<int>("userId"), account.UserId);
        Assert.Equal(3, account.SplitId);
    }

    /// <summary>
    /// The is_old field is the negation of the first-session flag: true gives false, and false
    /// gives true.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task Device_login_body_carries_the_device_facts_in_order(bool firstSession, bool isOld)
    {
        // The uneven tail tells the two units apart: ts must be the full 1700000123456 as text,
        // while install_date must drop the last 456 milliseconds and arrive as the integer
        // 1700000123.
        _harness.Clock.Now = DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_123_456);

        await _harness.Login.Login(new LoginInfo("af-42", firstSession), CancellationToken.None);

        var body = Server.RequestsTo(LoginRoutes.DeviceRoute).Single().RequestData!;
        // Properties come back in document order and are compared as a sequence, so a moved, added
        // or missing field fails here.
        Assert.Equal(
            ["ts", "facebook_access_token", "device_id", "application_id", "appsflyer_id", "version", "language", "platform", "install_date", "is_old", "campaign", "traffic_type"],
            body.Properties().Select(p => p.Name));
        Assert.Equal("1700000123456", body.Value<string>("ts"));
        Assert.Equal(JTokenType.Integer, body["install_date"]!.Type);
        Assert.Equal(1_700_000_123L, body.Value<long>("install_date"));
        Assert.Equal(isOld, body.Value<bool>("is_old"));
        Assert.Equal(("", "", ""), (body.Value<string>("facebook_access_token"), body.Value<string>("campaign"), body.Value<string>("traffic_type")));
        Assert.Equal(("af-42", "com.vavoruruzazu.wordmere", "1.2.3", "English", "Linux"),
            (body.Value<string>("appsflyer_id"), body.Value<string>("application_id"), body.Value<string>("version"), body.Value<string>("language"), body.Value<string>("platform")));
        // The id sent must equal the whole text of the id file, so even a trailing newline in that
        // file would break the match.
        Assert.Equal(File.ReadAllText(_harness.DataFolder.File(InstallationDeviceIdProvider.FileName)), body.Value<string>("device_id"));
    }

    [Fact]
    public async Task Install_date_is_stored_once_and_kept_when_the_clock_moves_back()
    {
        await _harness.Login.Login(new LoginInfo("a", true), CancellationToken.None);
        // Thirty days are 2,592,000 seconds, so a date taken anew at the second login would be
        // 1697408000. Both requests must still carry 1700000000.
        _harness.Clock.Advance(TimeSpan.FromDays(-30));
        await _harness.Login.Login(new LoginInfo("a", false), CancellationToken.None);

        var dates = Server.RequestsTo(LoginRoutes.DeviceRoute).Select(r => r.RequestData!.Value<long>("install_date")).ToList();
        Assert.Equal([1_700_000_000L, 1_700_000_000L], dates);
        Assert.Equal("1700000000", _harness.Preferences.GetString(LoginRequestDataBuilder.InstallDateKey));
    }

    /// <summary>
    /// The cases cover text that is no number, a fraction, and a whole number too large for a long.
    /// </summary>
    [Theory]
    [InlineData("not-a-date")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999999")]
    public async Task Damaged_install_date_counts_as_absent_and_login_still_succeeds(string damaged)
    {
        _harness.Preferences.SetString(LoginRequestDataBuilder.InstallDateKey, damaged);

        Assert.True(await _harness.Login.Login(new LoginInfo("a", true), CancellationToken.None));

        Assert.Equal("1700000000", _harness.Preferences.GetString(LoginRequestDataBuilder.InstallDateKey));
        // The error line has to name both the key and the damaged text, since the stored value has
        // been overwritten by then.
        Assert.Contains(_harness.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(damaged) && l.Message.Contains("install_date"));
    }

    /// <summary>
    /// Nobody has logged in yet, so the pair that must survive is the default one. The next test
    /// covers a real earlier pair.
    /// </summary>
    [Fact]
    public async Task Failed_login_keeps_the_previous_pair_and_a_fetch_without_token_fails()
    {
        Server.SetFault(LoginRoutes.DeviceRoute, Fault.WithStatus(500));

        Assert.False(await _harness.Login.Login(new LoginInfo("a", true), CancellationToken.None));
        Assert.False(await _harness.Login.FetchUserData(CancellationToken.None));

        Assert.Equal(default, _harness.User.Token);
        Assert.Null(_harness.User.Accounts);
        Assert.Contains(_harness.Log.Messages, m => m == "[CorvaneLoginService] Authorization failed with error WebRequestError");
        Assert.Contains(_harness.Log.Messages, m => m == "[CorvaneLoginService] Updating user data failed with error WebRequestError");
    }

    [Fact]
    public async Task Login_answer_without_a_token_is_a_failure_not_a_logout()
    {
        var before = await _harness.LoggedIn();
        // The fault is set after LoggedIn, so that login gets a normal answer. The next one
        // receives status 200 and a success envelope whose data holds no token, which must not
        // overwrite the stored pair.
        Server.SetFault(LoginRoutes.DeviceRoute, Fault.WithStatus(200, BackendProtocol.SuccessEnvelope(new JObject(), "x"), times: 1));

        Assert.False(await _harness.Login.Login(new LoginInfo("a", false), CancellationToken.None));

        Assert.Equal(before, _harness.User.Token);
    }

    [Fact]
    public async Task Social_login_sends_the_social_token_to_its_route()
    {
        var social = _harness.Resolve<ICorvaneSocialLoginService>();

        Assert.True(await social.Login(new SocialLoginInfo("a", true, "fb-token"), CancellationToken.None));
        Assert.False(await social.Login(new SocialLoginInfo("a", true, ""), CancellationToken.None));

        // First, rather than Single, leaves open whether the refused attempt with an empty token
        // reached the server.
        var sent = Server.RequestsTo(LoginRoutes.FacebookRoute).First().RequestData!;
        Assert.Equal("fb-token", sent.Value<string>("facebook_access_token"));
        Assert.Contains(_harness.Log.Messages, m => m == "[CorvaneLoginService] Social login");
    }

    [Fact]
    public async Task Fetch_after_an_expired_token_refreshes_and_then_stores_the_account()
    {
        await _harness.LoggedIn();
        // Tokens expire on the server only; the client still holds its pair and learns of the
        // expiry from the answer. One refresh must be enough for the fetch to succeed.
        Server.ExpireAccessTokens();

        Assert.True(await _harness.Login.FetchUserData(CancellationToken.None));

        Assert.Equal(1, Server.Refreshes.Value);
        Assert.NotNull(_harness.User.DefaultAccount);
    }

    [Fact]
    public async Task Flush_forgets_the_pair()
    {
        await _harness.LoggedIn();

        _harness.Login.Flush();

        Assert.Equal(default, _harness.User.Token);
        Assert.Contains(_harness.Log.Messages, m => m == "[CorvaneLoginService] Flush token");
    }

    [Fact]
    public async Task Without_verbose_or_in_release_the_login_writes_no_lines()
    {
        // A second harness is needed because the one from InitializeAsync is verbose; its separate
        // log is the one checked.
        await using var quiet = await ServicesHarness.StartAsync(verbose: false);

        await quiet.LoggedIn();
        await quiet.Login.FetchUserData(CancellationToken.None);

        Assert.DoesNotContain(quiet.Log.Messages, m => m.Contains(CorvaneLoginService.LogTag));
        // The switch alone is not enough: outside a development build Verbose stays false even
        // with VerboseSetting on.
        Assert.False(new LoginSettings(isDevelopmentBuild: false) { VerboseSetting = true }.Verbose);
    }
}
