/*
 * Checks how the loader combines its sources, from weakest to strongest: the shipped file, the
 * data-folder file and environment variables. Each test writes files into two temporary folders or
 * fills a dictionary that stands for the environment, loads, and inspects the Production entry and
 * the captured log. Bad input is expected to be logged and replaced by a usable result, not
 * thrown.
 */
using Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;
using Corvane.Service.Settings.Internal;
using Corvane.Services.Tests.Support;
using Microsoft.Extensions.Logging;
using Environment = Corvane.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Corvane.Services.Tests;

/// <summary>Backend settings: shipped file, data-folder file, environment variables, and refused addresses.</summary>
public sealed class BackendSettingsLoaderTests : IDisposable
{
    private readonly TempFolder _shipped = new();
    private readonly TempFolder _data = new();
    private readonly CapturingLoggerProvider _log = new();
    /// <summary>
    /// Read by the loader in place of the process environment, so variables set on the machine
    /// cannot change a result and parallel tests do not affect each other.
    /// </summary>
    private readonly Dictionary<string, string> _environment = [];

    public void Dispose()
    {
        _shipped.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_default_shipped_with_the_game_has_no_server_so_the_game_is_offline()
    {
        // Uses the real shipped folder with an empty data folder. Having no server is a valid
        // state, so it must not cause a warning.
        var configuration = Loader().Load(BackendSettingsLoader.ShippedFolder, _data.Path);

        Assert.Equal("", Production(configuration, out _).ServerUrl);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Data_folder_file_overrides_the_shipped_one_and_environment_overrides_both()
    {
        Write(_shipped, """{"environments":[{"environment":"Production","serverUrl":"https://shipped.example/","secret":"s1"}],"gameEndPoint":"game"}""");
        // Names just the end point, which shows that files are merged value by value: address and
        // secret still come from the shipped file. The address also loses its trailing slash.
        Write(_data, """{"gameEndPoint":"other"}""");

        var fromFiles = Production(Loader().Load(_shipped.Path, _data.Path), out var endPoint);
        Assert.Equal(("https://shipped.example", "s1", "other"), (fromFiles.ServerUrl, fromFiles.Secret, endPoint));

        _environment[BackendSettingsLoader.ServerUrlVariable] = "https://env.example";
        _environment[BackendSettingsLoader.SecretVariable] = "s2";
        _environment[BackendSettingsLoader.GameEndPointVariable] = "third";
        var fromEnvironment = Production(Loader().Load(_shipped.Path, _data.Path), out endPoint);
        Assert.Equal(("https://env.example", "s2", "third"), (fromEnvironment.ServerUrl, fromEnvironment.Secret, endPoint));
    }

    /// <summary>
    /// Https passes for any host here, while plain http passes for the loopback forms alone, so
    /// even a private network address is refused. Another scheme or none is refused too. A refused
    /// address becomes empty, which leaves the game offline.
    /// </summary>
    [Theory]
    [InlineData("https://backend.example", "https://backend.example")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000")]
    [InlineData("http://localhost:5000/", "http://localhost:5000")]
    [InlineData("http://[::1]:5000", "http://[::1]:5000")]
    [InlineData("http://backend.example", "")]
    [InlineData("http://10.0.0.5", "")]
    [InlineData("ftp://backend.example", "")]
    [InlineData("backend.example", "")]
    public void Plain_http_is_allowed_only_on_loopback(string serverUrl, string expected)
    {
        _environment[BackendSettingsLoader.ServerUrlVariable] = serverUrl;

        var production = Production(Loader().Load(_shipped.Path, _data.Path), out _);

        Assert.Equal(expected, production.ServerUrl);
        if (expected.Length == 0)
        {
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("refused") && l.Message.Contains(serverUrl));
        }
    }

    /// <summary>
    /// Three kinds of damage: an empty file, JSON cut off in the middle, and valid JSON whose root
    /// is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"environments\":[{\"serverUrl\":")]
    [InlineData("[1, 2]")]
    public void Damaged_data_folder_file_is_logged_and_the_shipped_settings_stand(string damaged)
    {
        Write(_shipped, """{"environments":[{"environment":"Production","serverUrl":"https://shipped.example","secret":"s1"}],"gameEndPoint":"game"}""");
        Write(_data, damaged);

        var production = Production(Loader().Load(_shipped.Path, _data.Path), out var endPoint);

        // The shipped values survive whole, so a damaged override does not clear or half-apply
        // settings.
        Assert.Equal(("https://shipped.example", "game"), (production.ServerUrl, endPoint));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("damaged"));
    }

    [Fact]
    public void Secret_is_never_written_to_the_log_even_when_it_is_missing()
    {
        _environment[BackendSettingsLoader.ServerUrlVariable] = "https://backend.example";

        var production = Production(Loader().Load(_shipped.Path, _data.Path), out _);
        Assert.Equal("", production.Secret);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no signing secret"));

        _environment[BackendSettingsLoader.SecretVariable] = "very-secret-value";
        Production(Loader().Load(_shipped.Path, _data.Path), out _);
        // The log has gathered lines from both loads by now. The check below covers ToString,
        // through which the secret could reach a log by way of a formatted object.
        Assert.DoesNotContain(_log.Messages, m => m.Contains("very-secret-value"));
        Assert.DoesNotContain("very-secret-value", new EnvironmentConfiguration(Environment.Production, "https://x", "very-secret-value").ToString());
    }

    private static EnvironmentConfiguration Production(AuthorizedRequestBuilderConfiguration configuration, out string endPoint)
    {
        endPoint = configuration.GameEndPoint;
        // Single throws when Production is missing or listed twice, so each test using this also
        // checks that exactly one entry results.
        return configuration.Environments.Single(e => e.Environment == Environment.Production);
    }

    private static void Write(TempFolder folder, string text) => File.WriteAllText(folder.File(BackendSettingsLoader.FileName), text);

    private BackendSettingsLoader Loader()
    {
        var factory = LoggerFactory.Create(b => b.AddProvider(_log));
        // An unset name gives null, as the real environment lookup does. The dictionary is read
        // when the loader asks, so a test sets its variables before calling Load.
        return new BackendSettingsLoader(factory.CreateLogger<BackendSettingsLoader>(), name => _environment.GetValueOrDefault(name));
    }
}
