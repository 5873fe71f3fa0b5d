using Corvane.Services.Tests.Support;
using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;
using Sdk.Attribution.Internal;
using Sdk.Tests.Support;
using TestSupport;

namespace Sdk.Tests.Attribution;

/// <summary>The attribution stand-in's installation id: made once, kept in its own file, the same on later runs.</summary>
public sealed class InstallationIdTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wordmere-install-id-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLoggerProvider _log = new();
    private readonly ILoggerFactory _loggers;

    public InstallationIdTests() => _loggers = LoggerFactory.Create(b => b.AddProvider(_log));

    private string IdFile => Path.Combine(_folder, InstallationIdFile.FileName);

    [Fact]
    public void The_id_is_made_once_and_read_back_by_a_later_run()
    {
        var first = Sdk().GetInstallationId();

        // Format "D" accepts only the 32 hex digits in hyphenated groups, without braces.
        Assert.True(Guid.TryParseExact(first, "D", out _));
        Assert.Equal(first, Sdk().GetInstallationId());
        // The file holds the bare id and nothing else, not even a line end, or this comparison
        // would fail.
        Assert.Equal(first, File.ReadAllText(IdFile));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-a-guid")]
    [InlineData("{\"id\":1}")]
    public void A_damaged_file_is_replaced_by_a_fresh_id_and_logged(string damaged)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(IdFile, damaged);

        var id = Sdk().GetInstallationId();

        Assert.True(Guid.TryParseExact(id, "D", out _));
        // The fresh id must also overwrite the damaged text; otherwise the next run would find the
        // damage again and get yet another id.
        Assert.Equal(id, File.ReadAllText(IdFile));
        Assert.Contains(_log.Messages, line => line.Contains("damaged"));
    }

    [Fact]
    public void An_id_that_cannot_be_kept_still_holds_for_the_run()
    {
        // A file where the data folder should be: nothing can be written under it.
        File.WriteAllText(_folder, "in the way");
        var file = new InstallationIdFile(_folder, _loggers.CreateLogger<InstallationIdTests>());

        var id = file.Get();

        Assert.True(Guid.TryParseExact(id, "D", out _));
        // Asks the same instance twice, since with nothing on disk only its memory can hold the
        // id.
        Assert.Equal(id, file.Get());
        Assert.Contains(_log.Messages, line => line.Contains("this run only"));
    }

    public void Dispose()
    {
        _loggers.Dispose();
        // One test puts a file at the folder's path, so the clean-up has to handle both kinds.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
        else if (File.Exists(_folder))
        {
            File.Delete(_folder);
        }
    }

    private IAttributionSdk Sdk() =>
        StandInSdks.Attribution(new ApplicationInfo(_folder), _loggers);
}
