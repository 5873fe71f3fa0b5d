using Corvane.Service.Remote.Segmentation.Api;
using Engine.Application;
using Engine.Localization;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.PersistentData;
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

        flow.Settle(() => liveConfig.GetConfig() is not null && flow.Resolve<ILocalizationService>().IsInitialized);
        flow.Step(5);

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
}
