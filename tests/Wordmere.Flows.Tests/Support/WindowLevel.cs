using Corvane.Service.Remote.Segmentation.Api;
using Engine.RaylibBackend;
using TestSupport.Window;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Support;

/// <summary>An attempt for a level screen drawn in the window by a game started there.</summary>
public static class WindowLevel
{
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
