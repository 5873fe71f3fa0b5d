/*
 * Checks that verbose logging stays useful while secrets are masked. The main test sends the log
 * lines of a full session through a LoggingHost to a real file, then reads the file back and looks
 * for both expected lines and forbidden values. The session is arranged so that tokens pass
 * through requests, normal answers and an error body. A second test feeds single texts straight to
 * the redactor.
 */
using com.corvane.modules.login_service.Api;
using Corvane.Logger.Managers;
using Corvane.Service.HTTP.Internal.Services;
using Corvane.Services.Tests.Support;
using Corvane.TestBackend.Routes;
using Engine.Application;
using Microsoft.Extensions.Logging;

namespace Corvane.Services.Tests;

/// <summary>A verbose session writes every request to "Current.log", yet no token and no secret.</summary>
public sealed class VerboseLogTests
{
    [Fact]
    public async Task Current_log_of_a_verbose_session_holds_no_token_or_secret()
    {
        using var logFolder = new TempFolder();
        var logging = new LoggingHost(new ApplicationInfo(logFolder.Path), writeToConsole: false);
        var harness = await ServicesHarness.StartAsync(verbose: true, logging: b => b.AddProvider(new HostProvider(logging)));
        try
        {
            await harness.LoggedIn();
            // Expiring the tokens makes the next fetch fail with a JWT error, so it succeeds only
            // after a refresh. That puts a refresh token into a logged request body.
            harness.Server.ExpireAccessTokens();
            Assert.True(await harness.Login.FetchUserData(CancellationToken.None));
            // The error body carries the current refresh token, read after the rotation above, so
            // the error path of the log is tested with a live value.
            harness.Server.SetFault(UserRoutes.MeRoute, TestBackend.Fault.WithStatus(500, $"{{\"refreshToken\":\"{harness.User.Token.RefreshToken}\"}}"));
            await harness.Login.FetchUserData(CancellationToken.None);
            await harness.Resolve<ICorvaneSocialLoginService>().Login(new SocialLoginInfo("a", false, "social-secret-token"), CancellationToken.None);
        }
        finally
        {
            // Both are disposed before the file is read, the harness first because its services
            // log through the host.
            await harness.DisposeAsync();
            logging.Dispose();
        }

        var log = await File.ReadAllTextAsync(logging.PathToLogs);
        Assert.EndsWith(LogManager.LogsFile, logging.PathToLogs);
        Assert.Contains("[0] Request Post : " + harness.Backend.UrlOf(LoginRoutes.DeviceRoute), log);
        Assert.Contains("Response error : code WebRequestError with message", log);
        Assert.Contains("api/secure/refresh-token", log);
        Assert.Contains("[CorvaneLoginService] Authorization success. Token updated", log);
        Assert.Contains("\"accessToken\":\"" + SecretRedactor.Mask + "\"", log);
        Assert.Contains("\"refresh_token\":\"" + SecretRedactor.Mask + "\"", log);
        // The login and the refresh each issue an access and a refresh token, which gives at least
        // 4. Without this guard the next check would pass on an empty list.
        Assert.True(harness.Server.IssuedTokens.Count >= 4);
        Assert.All(harness.Server.IssuedTokens, token => Assert.DoesNotContain(token, log));
        Assert.DoesNotContain(harness.Backend.Secret, log);
        // The client supplies this token, so it is not among the issued ones and needs its own
        // check.
        Assert.DoesNotContain("social-secret-token", log);
    }

    /// <summary>
    /// The rows cover an escaped quote inside a value, spaces around the colon, keys in another
    /// case and a value cut off before its closing quote, where the masked result gains that quote.
    /// </summary>
    [Theory]
    [InlineData("""{"X-API-KEY":"abc"}""", """{"X-API-KEY":"***"}""")]
    [InlineData("""{"request_data":{"ts":"1","refresh_token":"r\"1"},"sig":"00"}""", """{"request_data":{"ts":"1","refresh_token":"***"},"sig":"00"}""")]
    [InlineData("""{"data":{"accessToken" : "a1","refreshToken":"r1"}}""", """{"data":{"accessToken" : "***","refreshToken":"***"}}""")]
    [InlineData("""{"data":{"ACCESSTOKEN":"a1"}}""", """{"data":{"ACCESSTOKEN":"***"}}""")]
    [InlineData("""{"facebook_access_token":"fb"}""", """{"facebook_access_token":"***"}""")]
    [InlineData("{\"accessToken\":\"cut-off", "{\"accessToken\":\"***\"")]
    [InlineData("plain text", "plain text")]
    public void Redactor_masks_token_values_in_any_text(string text, string expected)
    {
        Assert.Equal(expected, SecretRedactor.Redact(text));
    }

    private sealed class HostProvider(LoggingHost host) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => host.GetLogger(categoryName);

        /// <summary>
        /// Does nothing because the test owns the host and disposes it itself after the harness.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
