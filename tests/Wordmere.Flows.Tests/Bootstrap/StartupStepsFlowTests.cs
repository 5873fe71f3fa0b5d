using System.IO.Compression;
using System.Text;
using Corvane.Service.Remote.Segmentation.Api;
using Engine.Application;
using Engine.Localization;
using Newtonsoft.Json.Linq;
using Sdk.Attribution.Internal;
using TestSupport;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Segmentation;

namespace Wordmere.Flows.Tests.Bootstrap;

/// <summary>The start-up steps for the device, the player's data, the session, the configuration and the languages.</summary>
public sealed class StartupStepsFlowTests
{
    [Fact]
    public void A_first_run_offline_counts_the_first_session_saves_it_and_runs_on_the_shipped_configuration()
    {
        using var flow = new GameFlow(beforeStart: host => host.Application.IsInternetReachable = false);
        var liveConfig = flow.Resolve<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>();

        flow.WaitForStartUp();

        // Steps 1 to 3: the frame rate of the application configuration, session one, written at once.
        Assert.Equal(60, flow.Resolve<PlatformSettings>().TargetFrameRate);
        Assert.Equal(1, flow.Resolve<UserData>().SessionNumber);
        Assert.True(File.Exists(flow.DataFile(UserData.FileName)));

        // Step 9: the shipped defaults object itself is the live configuration (the catalogue keeps the loaded asset).
        using var defaults = flow.Host.Assets.Load<DefaultRemoteConfigs>(ConfigKey.DefaultConfigAssetKey);
        Assert.Same(defaults.Asset.RemoteConfigs, liveConfig.GetConfig()!.Data!.Configs);

        // Steps 11 and 12: every shipped language stays, and the shipped update check is off.
        Assert.Equal(LocalizationSettings.GameLocaleCodes.Count, flow.Resolve<ILocalizationService>().AvailableLocales.Locales.Count);
        Assert.Null(flow.TryFind(ForceUpdateDialog.TemplateKey));
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_logged_as_an_error_and_start_up_goes_on()
    {
        using var flow = new GameFlow(beforeStart: host =>
            Directory.CreateDirectory(Path.Combine(host.Application.PersistentDataPath, Path.ChangeExtension(UserData.FileName, ".tmp"))));

        flow.Settle(() => File.ReadAllText(flow.DataFile("Current.log")).Contains("could not be saved", StringComparison.Ordinal));

        Assert.Equal(1, flow.Resolve<UserData>().SessionNumber);
        Assert.False(File.Exists(flow.DataFile(UserData.FileName)));
    }

    [Fact]
    public void A_cached_configuration_that_asks_for_a_newer_version_keeps_the_update_dialog_over_the_splash_and_start_up_there()
    {
        using var console = new ConsoleCapture();
        using var flow = new GameFlow(beforeStart: host =>
        {
            host.Application.IsInternetReachable = false;
            WriteCache(host.Application.PersistentDataPath, enabled: true, "9.0.0", "https://wordmere.example/update");
        });

        flow.Settle(() => flow.TryFind(ForceUpdateDialog.TemplateKey) is not null);
        flow.Step(120);
        flow.Click(ForceUpdateDialog.TemplateKey + "/Safe Area/Card/Update Button");
        flow.Step(30);

        Assert.Equal(["https://wordmere.example/update"], flow.Host.UrlOpener.OpenedUrls);
        Assert.NotNull(flow.TryFind(ForceUpdateDialog.TemplateKey));
        Assert.NotNull(flow.TryFind(Splashscreen.TemplateKey));

        // Nothing after the last step runs: no bootstrap initializer, no completion, no login event.
        var events = flow.DataFile(AttributionSdk.EventsFileName);
        Assert.False(File.Exists(events) && File.ReadAllText(events).Contains("\"app_login\"", StringComparison.Ordinal));
        Assert.DoesNotContain(console.Errors, line => line.Contains("StartTutorialCommand", StringComparison.Ordinal));
    }

    /// <summary>The configuration cache as the game writes it: the shipped defaults in their envelope, gzip over UTF-8 JSON.</summary>
    private static void WriteCache(string dataFolder, bool enabled, string requiredVersion, string storeUrl)
    {
        var configs = (JObject)JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, DefaultRemoteConfigs.ContentPath)))["remoteConfigs"]!;
        var parts = requiredVersion.Split('.').Select(int.Parse).ToArray();
        configs["force_update_settings"] = JObject.FromObject(new
        {
            enabled,
            required_version = new { major = parts[0], minor = parts[1], patch = parts[2] },
            ios_store_url = storeUrl,
            android_store_url = storeUrl,
        });
        var envelope = new JObject { ["data"] = new JObject { ["configs"] = configs } };
        Directory.CreateDirectory(dataFolder);
        using var file = File.Create(Path.Combine(dataFolder, "remote_config_data.config"));
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        gzip.Write(Encoding.UTF8.GetBytes(envelope.ToString()));
    }
}
