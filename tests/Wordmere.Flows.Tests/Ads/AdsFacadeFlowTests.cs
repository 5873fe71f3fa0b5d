using System.Reflection;
using com.corvane.modules.ads_service;
using com.corvane.modules.applovin_ads_system;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;
using Systems.Mediator;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Ads.Bootstrap;
using Wordmere.Runtime.Ads.Implementations;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Flows.Tests.Ads;

/// <summary>The game's ads through its facade, over the mediation SDK stand-in that start-up has started.</summary>
public sealed class AdsFacadeFlowTests
{
    [Fact]
    public void The_game_reaches_the_ad_module_only_through_the_facade_which_start_up_has_started()
    {
        // Only the facade (and the module's own start, which calls no show) takes the ungated service.
        var takers = typeof(AdsServiceFacade).Assembly.GetTypes()
            .Where(type => type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
                .Any(constructor => constructor.GetParameters().Any(parameter => parameter.ParameterType == typeof(IAdsService))))
            .ToList();
        Assert.Equal([typeof(AdsServiceFacade)], takers);

        using var flow = new GameFlow();
        Assert.IsType<AdsServiceFacade>(flow.Resolve<IAdsServiceFacade>());
        Assert.IsType<ApplovinAdsService>(flow.Resolve<IAdsService>());
        var provider = Assert.IsType<AdsEventProviderBootstrap>(flow.Resolve<IAdsEventsProvider>());

        flow.Resolve<UserData>().SetAdsRemoved(true);
        Assert.True(provider.IsAdsRemoved);

        // Its settings are in once start-up is through: the first interstitial of a run is never held back.
        flow.WaitForStartUp();
        Assert.True(flow.Resolve<IAdsServiceFacade>().IsInterstitialTimerBurnedOut());
    }

    [Fact]
    public void A_new_game_interstitial_ends_at_its_display_covers_the_game_until_closed_and_a_second_inside_the_cooldown_shows_nothing()
    {
        using var flow = new GameFlow();
        var network = flow.Resolve<IMediationSdkControl>();
        network.QueueLoadOutcomes(MediationAdFormat.Interstitial, true, true);
        flow.WaitForStartUp();
        var ads = flow.Resolve<IAdsServiceFacade>();
        flow.RunUntil(() => ads.InterReady);

        // Past the shipped bound of three levels.
        flow.Resolve<UserData>().TakeOverMigratedProgress(levelIndex: 4, adsRemoved: false);
        var mediator = flow.Resolve<IMediator>();
        var first = mediator.SendAsync(new ShowInterstitialOnNewGameCommand("L5", LevelType.Standard), CancellationToken.None);
        flow.RunUntil(() => first.IsCompleted);
        Assert.True(first.IsCompletedSuccessfully);

        // The command ends at the display; the ad still covers the game until the player closes it.
        flow.Find(MediationSdk.OverlayTemplateKey);
        Assert.Equal("new_game", network.CurrentAd!.Ad.Placement);
        flow.RunUntil(() => network.CurrentAd!.CanClose);
        flow.Click("Card/Close Button");
        flow.Step();
        Assert.Null(flow.TryFind(MediationSdk.OverlayTemplateKey));

        // The next one has loaded, but the cooldown of the shipped settings (three minutes) holds it back.
        flow.RunUntil(() => ads.InterReady);
        var second = mediator.SendAsync(new ShowInterstitialOnNewGameCommand("L5", LevelType.Standard), CancellationToken.None);
        flow.Step();
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Null(flow.TryFind(MediationSdk.OverlayTemplateKey));
        Assert.Null(network.CurrentAd);
    }
}
