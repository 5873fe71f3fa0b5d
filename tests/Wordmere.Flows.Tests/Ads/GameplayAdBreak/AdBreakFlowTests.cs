/*
 * Plays one level through the real game composition to follow an ad break from solved cell to
 * popup, ad and back to play. The settings, the level index and a loaded interstitial are prepared
 * first, then the level is opened and cells are solved through key taps. Time moves only as the
 * test advances the host or runs it until a condition holds, so each solved cell falls at a chosen
 * point of the break's count.
 */
using Newtonsoft.Json;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Ads.GameplayAdBreak;
using Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Flows.Tests.Ads.GameplayAdBreak;

/// <summary>An ad break in the middle of a level, on the game's composition and the mediation SDK's ads, as the player meets it.</summary>
public sealed class AdBreakFlowTests
{
    // "Animals": nine cells, none solved from the start.
    private const int AnimalsLevel = 1;

    [Fact]
    public void Past_the_delay_a_solved_cell_brings_the_popup_with_the_progress_then_the_ad_and_the_level_plays_on()
    {
        using var play = new LevelPlay();
        var flow = play.Flow;
        // The first break waits for the longer of the two times, here 8 seconds; after a shown ad
        // the 5-second timeout counts alone.
        JsonConvert.PopulateObject("""{"interLevelProgress":true,"interLevelDelay":8,"gameScreenInterTimeout":5}""", flow.Resolve<LevelProgressInterSettings>());
        JsonConvert.PopulateObject("""{"enabled":true,"content":1}""", flow.Resolve<AdBreakPopupSettings>());
        var user = flow.Resolve<UserData>();
        // Stops at one past the minimum, because a level index equal to it gets no break.
        while (user.LevelIndex <= flow.Resolve<ApplicationSettings>().MinLevelForGameplayInter)
        {
            user.IncrementLevelIndex();
        }

        var mediation = flow.Resolve<IMediationSdkControl>();
        mediation.QueueLoadOutcomes(MediationAdFormat.Interstitial, true);
        var ads = flow.Resolve<IAdsServiceFacade>();
        flow.RunUntil(() => ads.InterReady);
        play.Open(play.Attempt(AnimalsLevel));

        Solve(play, 0);
        Assert.Null(flow.TryFind(AdBreakDialogWithButtons.TemplateKey));

        flow.Host.Advance(8);
        Solve(play, 1);
        var popup = flow.Find(AdBreakDialogWithButtons.TemplateKey).GetComponent<AdBreakDialogWithButtons>()!;
        // Two of nine cells are solved: 22.2 percent, rounded up to 23.
        Assert.Equal("You have solved 23% of this level! A short ad comes next, then you carry on.", popup.Text);
        Assert.Null(mediation.CurrentAd);

        flow.Click(AdBreakDialogWithButtons.TemplateKey + "/Safe Area/Card/" + AdBreakDialogTemplates.ContinueButtonName);
        flow.RunUntil(() => mediation.CurrentAd is { CanClose: true });
        Assert.Equal(AdBreakService.Placement, mediation.CurrentAd!.Ad.Placement);
        Assert.Equal(MediationAdFormat.Interstitial, mediation.CurrentAd.Format);
        Assert.True(popup.GameObject.IsDestroyed);

        flow.Find(MediationSdk.OverlayTemplateKey);
        flow.Click("Card/Close Button");
        flow.RunUntil(() => flow.TryFind(MediationSdk.OverlayTemplateKey) is null);
        // This cell comes well within the 5 seconds after the ad, so it is solved as usual and no
        // second popup appears.
        Solve(play, 2);
        Assert.True(play.Cell(2).IsSolved);
        Assert.Null(flow.TryFind(AdBreakDialogWithButtons.TemplateKey));
    }

    private static void Solve(LevelPlay play, int index)
    {
        play.Select(index);
        play.TapKeys(play.Cell(index).CorrectAnswer);
        play.TapReturn();
        // These 0.6 seconds also count towards the break's waiting time.
        play.Flow.Host.Advance(0.6);
    }
}
