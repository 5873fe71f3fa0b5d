/*
 * Starts the whole game offline, gives it the default remote settings and checks what the
 * container hands out for the hint prompter. The settings are initialized and settled before the
 * factory is resolved. One factory serves the whole game, while prompters and analytics
 * dispatchers are new each time. The need-help dialog is then spawned through the game's own UI
 * system and its texts are compared.
 */
using Corvane.Service.Remote.Segmentation.Api;
using Systems.UISystem;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.PseudoHelper.Analytics;
using Wordmere.Runtime.PseudoHelper.Dialogs;
using Wordmere.Runtime.PseudoHelper.Factories;
using Wordmere.Runtime.Segmentation;
using Prompter = Wordmere.Runtime.PseudoHelper.PseudoHelper;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>The hint prompter as the composed game binds it, on its default remote settings.</summary>
public sealed class PseudoHelperFlowTests
{
    [Fact]
    public void The_composed_game_makes_a_prompter_per_level_and_shows_its_dialog_in_the_players_language()
    {
        using var flow = new GameFlow(beforeStart: host => host.Application.IsInternetReachable = false);
        var defaults = new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs));
        flow.Settle(flow.Resolve<IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>>>().Initialize(defaults));

        var factory = flow.Resolve<PseudoHelperFactory>();
        Assert.Same(factory, flow.Resolve<PseudoHelperFactory>());
        Assert.Same(flow.Resolve<HelpRequestProviderFactory>(), flow.Resolve<HelpRequestProviderFactory>());
        // Two resolves must give two dispatchers, and the test disposes both itself.
        using var first = flow.Resolve<PseudoHelperAnalyticsDispatcher>();
        using var second = flow.Resolve<PseudoHelperAnalyticsDispatcher>();
        Assert.NotSame(first, second);
        using var prompter = factory.Create();
        using var another = factory.Create();
        Assert.IsType<Prompter>(prompter);
        Assert.NotSame(prompter, another);

        var dialog = flow.Resolve<IUISystem>().SpawnDialog<NeedHelpDialog>();
        // The count passed here is the 3 in the sentence expected below.
        dialog.SetContentText(3);
        flow.Step();

        Assert.Equal("3 cells are still unsolved. Would you like a hint?", dialog.ContentText);
        Assert.Equal("Yes", dialog.ConfirmButton!.GameObject.Find("Label")!.GetComponent<Engine.UI.Text>()!.Value);
    }
}
