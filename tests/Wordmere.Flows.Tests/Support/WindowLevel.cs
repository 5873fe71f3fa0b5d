using Autofac;
using Corvane.Service.Remote.Segmentation.Api;
using Engine.Assets;
using Engine.RaylibBackend;
using Systems.UISystem;
using TestSupport.Gameplay;
using TestSupport.Window;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Support;

/// <summary>The game of the shared window and the attempts for the level screens it draws.</summary>
public static class WindowLevel
{
    /// <summary>
    /// The one game of the window, started at the first call with the level flow's and the shop's handlers recording
    /// and a UI root that outlives the shots; it stops with the window.
    /// </summary>
    public static WordmereGame Game(ScreenshotWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        return window.Keep(host =>
        {
            ConsentAnswered.On(host);
            var startedUp = false;
            var game = WordmereGame.Start(
                host,
                overrides:
                [
                    new RecordingHandlersInstaller(new SentMessages()),
                    new RecordingAnalyticsInstaller(),
                    new GameFlow.Bindings(builder => builder.Register<IUISystem>(c => new WindowUISystem(c.Resolve<IAssetCatalogue>())).SingleInstance()),
                    new GameFlow.Bindings(builder => builder.RegisterBuildCallback(scope =>
                        scope.Resolve<IChangeRootStateNotifier>().RequestedInitializationCompleted += () => startedUp = true)),
                ]);

            // Start-up brings the outside SDKs up over some frames; the shots begin where it ends, and a shot that
            // stops the game's clock cannot hold it half-way.
            WindowFrames.RunUntil(host, () => startedUp);
            return game;
        });
    }

    /// <summary>An attempt at the first 4 x 4 level of the language, with those cells solved; the remote settings' defaults stand in where the start-up has not loaded them.</summary>
    public static LevelContext FirstFourByFour(RaylibWindowHost host, WordmereGame game, LocaleCode locale, IEnumerable<int> solved)
    {
        var remote = game.Resolve<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>();
        if (remote.GetConfig() is null)
        {
            var defaults = new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs));
            var loading = game.Resolve<IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>>>().Initialize(defaults);
            WindowFrames.RunUntil(host, () => loading.IsCompleted);
        }

        var levels = game.Resolve<BuiltInLevels>().GetLevels(locale.ToString().ToLowerInvariant()).ToList();
        var index = levels.FindIndex(level => level is { Width: 4, CellInfos.Count: 16 });
        var context = new LevelContext(index, LevelType.Standard, 3, levels[index], locale, TutorialType.Undefined);
        foreach (var cell in solved)
        {
            context.AddSolvedCellIndex(cell);
        }

        return context;
    }
}
