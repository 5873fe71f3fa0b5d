/*
 * Sends the remove-ads offer and the restore command through the mediator and checks the answer,
 * the dialogs, the events and whether player input is on. Requests are started without awaiting
 * them, and the game is then pumped until the task completes, since dialogs and store answers need
 * game steps. Faults are produced by going offline, by store options or by a decorated analytics
 * service. The helpers at the end find a dialog, press its buttons and read a finished answer.
 */
using Autofac;
using com.corvane.modules.analytics_core;
using Microsoft.Extensions.Logging;
using Sdk.Store.Api;
using Systems.InputHandler;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;

namespace Wordmere.Flows.Tests.InAppPurchasing;

/// <summary>The remove-ads offer and restoring purchases, as the menus send them, through the store stand-in.</summary>
public sealed class StoreMenuCommandsTests
{
    [Fact]
    public void The_offer_offline_shows_the_connection_lost_dialog_answers_cancelled_and_reports_nothing()
    {
        using var store = new StoreFlow();
        // The connection is cut after the store has initialized, so the refusal comes from being
        // offline and not from a store that is not ready.
        store.Flow.Host.Application.IsInternetReachable = false;

        var offer = Mediator(store).SendAsync(new ShowNoAdsDialogRequest(InAppPurchasePlacement.Settings));
        store.Flow.RunUntil(() => offer.IsCompleted);
        store.Flow.Step();

        Assert.Equal(DialogResponse.Canceled, Answer(offer));
        Assert.NotNull(store.Flow.TryFind(ConnectionLostDialog.TemplateKey));
        Assert.Empty(store.Events("no_ads_click"));
    }

    [Theory]
    [InlineData(DialogTemplates.CancelButtonName, DialogResponse.Canceled, "cancel")]
    [InlineData(DialogTemplates.ConfirmButtonName, DialogResponse.Confirmed, "accept")]
    public void The_offer_shows_the_price_reports_the_click_and_the_answer_and_buys_only_when_accepted(string button, DialogResponse answer, string action)
    {
        using var store = new StoreFlow();
        // Buy is queued for the cancel row too. If cancelling wrongly started a purchase, the
        // store would accept it and AdsRemoved would turn true.
        store.Store.QueueChoice(StoreSheetChoice.Buy);

        var offer = Mediator(store).SendAsync(new ShowNoAdsDialogRequest(InAppPurchasePlacement.Shop));
        var dialog = WaitFor(store, NoAdsDialog.TemplateKey);
        Assert.Single(store.Events("no_ads_click"));
        // The popup event carries the player's answer, so it must not exist while the dialog is
        // still open; the click is reported before that.
        Assert.Empty(store.Events("no_ads_popup_show"));
        Assert.Contains(dialog.GetComponentsInChildren<Engine.UI.Text>(), text => text.Value?.Contains(store.Service.GetPriceText(ProductKeyNoAds), StringComparison.Ordinal) == true);
        Press(dialog, button);
        store.Flow.RunUntil(() => offer.IsCompleted);
        // The purchase may finish after the offer has answered, so the accept row waits for the
        // removal. In the cancel row the condition is true at once.
        store.Flow.RunUntil(() => answer == DialogResponse.Canceled || store.UserData.AdsRemoved);

        Assert.Equal(answer, Answer(offer));
        var shown = Assert.Single(store.Events("no_ads_popup_show"));
        Assert.Contains(action, shown.Values);
        Assert.Equal(answer == DialogResponse.Confirmed, store.UserData.AdsRemoved);
    }

    [Fact]
    public void The_offer_while_the_store_has_no_price_closes_at_once_and_answers_cancelled()
    {
        // The store never initializes, so it has no price to show, and the constructor must not
        // wait for it.
        using var store = new StoreFlow(options: new StoreOptions { NeverInitialize = true }, waitForStore: false);

        var offer = Mediator(store).SendAsync(new ShowNoAdsDialogRequest(InAppPurchasePlacement.Settings));
        store.Flow.RunUntil(() => offer.IsCompleted);
        // Half a second of game time lets the closing offer disappear before the scene is searched
        // for it.
        store.Flow.Host.Advance(0.5);

        Assert.Equal(DialogResponse.Canceled, Answer(offer));
        Assert.Null(store.Flow.TryFind(NoAdsDialog.TemplateKey));
        Assert.NotNull(store.Flow.TryFind(ConnectionLostDialog.TemplateKey));
        Assert.Empty(store.Events("no_ads_popup_show"));
    }

    [Fact]
    public void Restoring_offline_does_nothing()
    {
        using var store = new StoreFlow();
        // Offline, the command must still complete successfully: no restore event is sent and
        // input is left enabled.
        store.Flow.Host.Application.IsInternetReachable = false;

        var restore = Mediator(store).SendAsync(new RestorePurchaseCommand());
        store.Flow.RunUntil(() => restore.IsCompleted);

        Assert.True(restore.IsCompletedSuccessfully);
        Assert.Empty(store.Events("restore_purchase"));
        Assert.True(store.Flow.Resolve<IInputHandler>().Enabled);
    }

    [Fact]
    public void Restoring_holds_input_until_the_store_answers_and_shows_the_restore_complete_dialog()
    {
        using var store = new StoreFlow();
        var input = store.Flow.Resolve<IInputHandler>();

        var restore = Mediator(store).SendAsync(new RestorePurchaseCommand());
        // Checked with no step in between, so input has to be switched off within SendAsync
        // itself. A later switch would leave a moment in which the player could still tap.
        Assert.False(input.Enabled);
        store.Flow.RunUntil(() => restore.IsCompleted);

        Assert.True(input.Enabled);
        store.Flow.Step();
        Assert.NotNull(store.Flow.TryFind(RestorePurchaseCompleteDialog.TemplateKey));
    }

    [Fact]
    public void A_store_that_never_answers_gets_input_back_after_the_time_out_with_the_error_logged_once()
    {
        using var store = new StoreFlow(options: new StoreOptions { NeverAnswerRestore = true });
        var input = store.Flow.Resolve<IInputHandler>();

        var restore = Mediator(store).SendAsync(new RestorePurchaseCommand());
        Assert.False(input.Enabled);
        // The limit of 30 seconds leaves room for the restore's own time-out, which is what must
        // complete the command here.
        store.Flow.RunUntil(() => restore.IsCompleted, timeoutSeconds: 30);

        Assert.True(input.Enabled);
        // Single fails on two entries, so the time-out must not be logged a second time as it
        // passes up from the service to the command.
        Assert.Single(store.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("restore", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restore_that_faults_leaves_input_on()
    {
        // Makes the restore throw at its own analytics event, an exception rather than a store
        // that answers false.
        using var store = new StoreFlow(bind: builder => builder.RegisterDecorator<IAnalyticsService>((_, _, inner) => new FailingRestoreEvent(inner)));
        var input = store.Flow.Resolve<IInputHandler>();

        var restore = Mediator(store).SendAsync(new RestorePurchaseCommand());
        store.Flow.RunUntil(() => restore.IsCompleted);

        // Both must hold: the exception reaches the caller, and input is given back on the way
        // out. Without the second, a failed restore would leave the game deaf to taps.
        Assert.True(restore.IsFaulted);
        Assert.True(input.Enabled);
    }

    private const string ProductKeyNoAds = Wordmere.Runtime.InAppPurchasing.ProductKey.NoAds;

    private static DialogResponse Answer(Task<DialogResponse> finished) =>
        finished.IsCompletedSuccessfully ? finished.GetAwaiter().GetResult() : throw new InvalidOperationException("The offer did not finish.");

    private static IMediator Mediator(StoreFlow store) => store.Flow.Resolve<IMediator>();

    /// <summary>
    /// Pumps until the dialog exists, then advances 0.3 seconds so that it can finish opening
    /// before a button is pressed.
    /// </summary>
    private static Engine.Scene.GameObject WaitFor(StoreFlow store, string name)
    {
        store.Flow.RunUntil(() => store.Flow.TryFind(name) is not null);
        store.Flow.Host.Advance(0.3);
        return store.Flow.Find(name);
    }

    // Pressed by its event: the first start's tutorial level may lie over the UI root's dialogs in these flows.
    private static void Press(Engine.Scene.GameObject dialog, string button) =>
        dialog.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.GameObject.Name == button).OnClick.Invoke();

    /// <summary>
    /// Throws for restore_purchase alone and forwards other events, so the game can start normally
    /// and fail just at the restore.
    /// </summary>
    private sealed class FailingRestoreEvent(IAnalyticsService inner) : IAnalyticsService
    {
        public void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType)
        {
            if (eventName == "restore_purchase")
            {
                throw new InvalidOperationException("The analytics sink is down.");
            }

            inner.SendEvent(eventName, customParams, analyticsType);
        }
    }
}
