/*
 * Checks two small stores: the installation id, which is kept in a file and must survive a
 * restart, and the user store, which holds accounts and tokens in memory. A restart is played by
 * building a new provider over the same temporary folder.
 */
using com.corvane.modules.login_service.Internal;
using Corvane.Service.User.Api;
using Corvane.Service.User.Internal;
using Corvane.Services.Tests.Support;
using Engine.Application;
using Microsoft.Extensions.Logging;

namespace Corvane.Services.Tests;

public sealed class DeviceAndUserStoreTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly CapturingLoggerProvider _log = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Installation_id_is_made_once_and_read_back_by_a_later_run()
    {
        var first = Provider().DeviceId;
        var second = Provider().DeviceId;

        Assert.Equal(first, second);
        // 32 characters is the length of a Guid in the "N" format, hex digits without hyphens.
        Assert.Equal(32, first.Length);
        Assert.Equal(first, File.ReadAllText(_data.File(InstallationDeviceIdProvider.FileName)));
    }

    /// <summary>
    /// An empty file and text that is no Guid both count as damaged. The new id must also be
    /// written back, or the next run would make yet another one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage\0\0")]
    public void Damaged_installation_id_is_replaced_and_logged(string damaged)
    {
        File.WriteAllText(_data.File(InstallationDeviceIdProvider.FileName), damaged);

        var id = Provider().DeviceId;

        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, File.ReadAllText(_data.File(InstallationDeviceIdProvider.FileName)));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("damaged"));
    }

    [Fact]
    public void User_store_starts_empty_and_keeps_what_it_is_given()
    {
        var store = new UserService();
        Assert.Equal((null, null, (string?)null, (string?)null), (store.Accounts, store.DefaultAccount, store.Token.AccessToken, store.Token.RefreshToken));

        var account = new UserInfo(7, "Linux", "1.0.0", 1, 0, 2, "now");
        store.UpdateAccounts([account]);
        store.UpdateToken(new TokenPair("a", "r"));

        Assert.Same(account, Assert.Single(store.Accounts!));
        Assert.Same(account, store.DefaultAccount);
        Assert.Equal(new TokenPair("a", "r"), store.Token);
        // The record's text hides both values, so a token pair that ends up in a log line does not
        // reveal them.
        Assert.Equal("TokenPair { AccessToken = ***, RefreshToken = *** }", store.Token.ToString());

        // The default pair has null tokens, which returns the store to its signed-out state.
        store.UpdateToken(default);
        Assert.Null(store.Token.AccessToken);
    }

    private InstallationDeviceIdProvider Provider()
    {
        var factory = LoggerFactory.Create(b => b.AddProvider(_log));
        return new InstallationDeviceIdProvider(new ApplicationInfo(_data.Path), factory.CreateLogger<InstallationDeviceIdProvider>());
    }
}
