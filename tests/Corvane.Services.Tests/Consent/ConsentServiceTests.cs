/*
 * Drives a consent flow from TryShow to its final status against a scripted SDK, so the tests
 * decide when the SDK answers and with what. The flow takes two answers in turn: an update answer
 * without an error moves the status to Updated and asks for the form, and the form answer then
 * settles the result. Frames pass only through Step and StepUntil on the test thread, so an
 * unfinished flow must be stepped to its end before it is awaited. A frame lasts half a second,
 * which makes the four-second time-out eight frames. The last tests cover the debug settings and
 * the installer's choice of service.
 */
using Autofac;
using Corvane.Gdpr;
using Corvane.Gdpr.Abstractions;
using Corvane.Gdpr.Decoration;
using Corvane.Gdpr.Service;
using Corvane.Gdpr.Settings;
using Corvane.Logger.Installers;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Consent.Api;

namespace Corvane.Services.Tests.Consent;

/// <summary>The consent flow and its time-out, frame by frame on a manual clock.</summary>
public sealed class ConsentServiceTests
{
    /// <summary>
    /// The ways a scripted flow can end. Refused is not an error: both callbacks get null, and only
    /// CanRequestAds tells it from Accepted.
    /// </summary>
    public enum Outcome
    {
        Accepted,
        Refused,
        UpdateError,
        FormError,
    }

    /// <summary>
    /// Both service variants must give the same result for the same SDK answers, so the four
    /// outcomes are listed once without the time-out and once with it.
    /// </summary>
    [Theory]
    [InlineData(false, Outcome.Accepted, ConsentStatus.GatheredRequestAdsAllowed)]
    [InlineData(false, Outcome.Refused, ConsentStatus.GatheredRequestAdsForbidden)]
    [InlineData(false, Outcome.UpdateError, ConsentStatus.Error)]
    [InlineData(false, Outcome.FormError, ConsentStatus.Error)]
    [InlineData(true, Outcome.Accepted, ConsentStatus.GatheredRequestAdsAllowed)]
    [InlineData(true, Outcome.Refused, ConsentStatus.GatheredRequestAdsForbidden)]
    [InlineData(true, Outcome.UpdateError, ConsentStatus.Error)]
    [InlineData(true, Outcome.FormError, ConsentStatus.Error)]
    public async Task A_flow_ends_with_the_status_the_sdk_gives(bool withTimeout, Outcome outcome, ConsentStatus expected)
    {
        using var run = new ConsentFixture(withTimeout);
        // Ads stay allowed in the two error cases, so an Error status there can only come from the
        // error handed to a callback, not from CanRequestAds.
        run.Sdk.AdsAllowed = outcome != Outcome.Refused;

        var flow = run.Service.TryShow(isUserUnderAgeOfConsent: true, CancellationToken.None);
        // No frame has run yet: the status is Pending and the SDK has its request as soon as
        // TryShow returns.
        Assert.Equal(ConsentStatus.Pending, run.Service.ConsentStatus);
        Assert.True(Assert.Single(run.Sdk.Requests).TagForUnderAgeOfConsent);
        run.Step(2);

        // Assert.Single returns the one stored callback, which is called on the spot. This also
        // proves that the flow asked for one update only.
        Assert.Single(run.Sdk.UpdateAnswers)(outcome == Outcome.UpdateError ? new ConsentError(3, "no network") : null);
        // A failed update ends the flow before the form, so there is no form callback to answer in
        // that case.
        if (outcome != Outcome.UpdateError)
        {
            Assert.Equal(ConsentStatus.Updated, run.Service.ConsentStatus);
            run.Step();
            Assert.Single(run.Sdk.FormAnswers)(outcome == Outcome.FormError ? new ConsentError(5, "form broke") : null);
        }

        run.StepUntil(flow);
        Assert.Equal(expected, await flow);
        Assert.Equal(expected, run.Service.ConsentStatus);
        if (expected == ConsentStatus.Error)
        {
            // One error line is expected, not one per layer, and it must end with the SDK's own
            // message so that the cause can be read from the log.
            var line = Assert.Single(run.Log.Lines, l => l.Level == LogLevel.Error);
            Assert.EndsWith(outcome == Outcome.UpdateError ? "no network" : "form broke", line.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task Not_required_ends_at_once_when_the_sdk_dismisses_without_a_form()
    {
        using var run = new ConsentFixture(withTimeout: true);
        var flow = run.Service.TryShow(false, CancellationToken.None);
        run.Step();

        // Both answers come within one frame. FormAnswers[0] exists right after the first call
        // because the service asks for the form inside the update callback, without waiting for a
        // frame.
        run.Sdk.UpdateAnswers[0](null);
        run.Sdk.FormAnswers[0](null);
        run.Step();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(ConsentStatus.GatheredRequestAdsAllowed, await flow);
    }

    [Fact]
    public async Task An_update_that_does_not_answer_in_four_real_seconds_is_canceled_and_a_late_answer_changes_nothing()
    {
        using var run = new ConsentFixture(withTimeout: true);
        // Game time stands still while real time runs on, as in a paused game. A time-out counted
        // in scaled time would never fire here.
        run.Loop.Clock.TimeScale = 0;
        var flow = run.Service.TryShow(false, CancellationToken.None);

        // Seven frames make 3.5 seconds, just under the limit; the eighth reaches 4.0 and ends the
        // flow.
        run.Step(7);
        Assert.False(flow.IsCompleted);
        Assert.Equal(ConsentStatus.Pending, run.Service.ConsentStatus);
        run.Step();

        Assert.True(flow.IsCompletedSuccessfully);
        // The time-out is a normal result: the task completes with Canceled and does not throw,
        // unlike a cancellation through the caller's token.
        Assert.Equal(ConsentStatus.Canceled, await flow);
        Assert.Equal(4.0, run.Elapsed, 6);
        // The answer to the abandoned update must neither change the status nor bring up a form
        // for a flow that has already ended.
        run.Sdk.UpdateAnswers[0](null);
        run.Step(3);
        Assert.Equal(ConsentStatus.Canceled, run.Service.ConsentStatus);
        Assert.Empty(run.Sdk.FormAnswers);
    }

    [Fact]
    public async Task Once_the_form_is_up_the_time_out_waits_for_the_player_however_long()
    {
        using var run = new ConsentFixture(withTimeout: true);
        var flow = run.Service.TryShow(false, CancellationToken.None);
        // Three seconds pass, so the update is answered while the time-out is still running.
        run.Step(6);
        run.Sdk.UpdateAnswers[0](null);

        // Sixty more seconds go by, far past the four-second limit, and the flow must still be
        // waiting for the form.
        run.Step(120);
        Assert.False(flow.IsCompleted);
        Assert.Equal(ConsentStatus.Updated, run.Service.ConsentStatus);

        run.Sdk.FormAnswers[0](null);
        run.StepUntil(flow);
        Assert.Equal(ConsentStatus.GatheredRequestAdsAllowed, await flow);
    }

    [Fact]
    public async Task Without_the_decorator_the_update_may_take_any_time()
    {
        using var run = new ConsentFixture(withTimeout: false);
        var flow = run.Service.TryShow(false, CancellationToken.None);

        // Thirty seconds without an answer would have timed out behind the decorator; the plain
        // service keeps waiting.
        run.Step(60);
        Assert.False(flow.IsCompleted);
        run.Sdk.UpdateAnswers[0](null);
        run.Sdk.FormAnswers[0](null);
        run.StepUntil(flow);

        Assert.Equal(ConsentStatus.GatheredRequestAdsAllowed, await flow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_second_flow_after_a_finished_one_waits_for_its_own_answer(bool withTimeout)
    {
        using var run = new ConsentFixture(withTimeout);
        var first = run.Service.TryShow(false, CancellationToken.None);
        run.Step();
        run.Sdk.UpdateAnswers[0](null);
        run.Sdk.FormAnswers[0](null);
        run.StepUntil(first);
        Assert.Equal(ConsentStatus.GatheredRequestAdsAllowed, await first);

        // The opposite answer for the second flow makes a result left over from the first one show
        // up as a wrong status.
        run.Sdk.AdsAllowed = false;
        var second = run.Service.TryShow(false, CancellationToken.None);
        // A few frames give the second flow the chance to end wrongly on the first flow's finished
        // state.
        run.Step(3);

        Assert.False(second.IsCompleted);
        Assert.Equal(ConsentStatus.Pending, run.Service.ConsentStatus);
        Assert.Equal(2, run.Sdk.Requests.Count);
        run.Sdk.UpdateAnswers[1](null);
        run.Sdk.FormAnswers[1](null);
        run.StepUntil(second);
        Assert.Equal(ConsentStatus.GatheredRequestAdsForbidden, await second);
    }

    [Fact]
    public async Task A_late_answer_of_a_timed_out_flow_is_not_taken_for_the_next_flows_answer()
    {
        using var run = new ConsentFixture(withTimeout: true);
        var first = run.Service.TryShow(false, CancellationToken.None);
        run.StepUntil(first);
        Assert.Equal(ConsentStatus.Canceled, await first);

        var second = run.Service.TryShow(false, CancellationToken.None);
        // Index 0 is the callback of the timed-out flow, called while the second flow is Pending.
        // The service has to tell the two apart by request, not by its current status.
        run.Sdk.UpdateAnswers[0](null);
        run.Step();

        Assert.Equal(ConsentStatus.Pending, run.Service.ConsentStatus);
        Assert.Empty(run.Sdk.FormAnswers);
        run.Sdk.UpdateAnswers[1](null);
        // The form list is indexed from 0 again because the first flow never reached its form;
        // this entry belongs to the second flow.
        run.Sdk.FormAnswers[0](null);
        run.StepUntil(second);
        Assert.Equal(ConsentStatus.GatheredRequestAdsAllowed, await second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Canceling_the_token_after_the_flow_ended_keeps_its_status(bool withTimeout)
    {
        using var run = new ConsentFixture(withTimeout);
        using var cancel = new CancellationTokenSource();
        var flow = run.Service.TryShow(false, cancel.Token);
        run.Step();
        run.Sdk.UpdateAnswers[0](null);
        run.Sdk.FormAnswers[0](null);

        // Also before the frame that would notice the end.
        cancel.Cancel();
        run.StepUntil(flow);

        Assert.Equal(ConsentStatus.GatheredRequestAdsAllowed, run.Service.ConsentStatus);
        Assert.Equal(ConsentStatus.GatheredRequestAdsAllowed, await flow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Canceling_the_token_during_the_flow_cancels_the_call(bool withTimeout)
    {
        using var run = new ConsentFixture(withTimeout);
        using var cancel = new CancellationTokenSource();
        var flow = run.Service.TryShow(false, cancel.Token);
        run.Step();
        run.Sdk.UpdateAnswers[0](null);

        cancel.Cancel();
        run.StepUntil(flow);

        // Cancellation by the caller surfaces as an exception from the task, while the status
        // still reads Canceled for those who only look at the service.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => flow);
        Assert.Equal(ConsentStatus.Canceled, run.Service.ConsentStatus);

        // The player's late answer to the form still counts.
        run.Sdk.FormAnswers[0](null);
        // The form was already up when the call was canceled, so its answer replaces Canceled at
        // once, with no frame run in between.
        Assert.Equal(ConsentStatus.GatheredRequestAdsAllowed, run.Service.ConsentStatus);
    }

    [Fact]
    public async Task A_call_while_a_flow_is_under_way_yields_the_current_status_at_once()
    {
        using var run = new ConsentFixture(withTimeout: false);
        var flow = run.Service.TryShow(false, CancellationToken.None);

        // Awaiting here without a step works only because the call returns a finished task; if it
        // joined the running flow, the test would hang.
        Assert.Equal(ConsentStatus.Pending, await run.Service.TryShow(false, CancellationToken.None));
        run.Sdk.UpdateAnswers[0](null);
        Assert.Equal(ConsentStatus.Updated, await run.Service.TryShow(false, CancellationToken.None));

        // The two extra calls sent no request of their own and did not end the first flow.
        Assert.Single(run.Sdk.Requests);
        Assert.False(flow.IsCompleted);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_test_request_carries_the_debug_settings_only_in_test_mode_of_a_development_build(bool testMode, bool developmentBuild)
    {
        var hashedIds = new List<string> { "A1", "B2" };
        using var run = new ConsentFixture(false, new ConsentSettings(developmentBuild) { TestModeSetting = testMode, DebugGeography = DebugGeography.Regulated, TestDevicesHashedId = hashedIds });

        _ = run.Service.TryShow(false, CancellationToken.None);

        var debug = Assert.Single(run.Sdk.Requests).DebugSettings;
        if (!(testMode && developmentBuild))
        {
            Assert.Null(debug);
            return;
        }

        Assert.Equal(DebugGeography.Regulated, debug!.DebugGeography);
        Assert.Equal(hashedIds, debug.TestDeviceHashedIds);
        // The request must hold its own copy of the list, so that later changes to the settings
        // cannot alter a request already handed to the SDK.
        Assert.NotSame(hashedIds, debug.TestDeviceHashedIds);
    }

    [Fact]
    public void Test_mode_is_off_in_release_builds_whatever_the_setting()
    {
        Assert.False(new ConsentSettings(isDevelopmentBuild: false) { TestModeSetting = true }.IsTestModeEnabled);
    }

    [Theory]
    [InlineData(true, typeof(ConsentTimeoutDecorator))]
    [InlineData(false, typeof(ConsentService))]
    public void The_installer_chooses_the_decorator_from_the_settings(bool useTimeoutLogic, Type expected)
    {
        // Only the loop, SDK and logger factory of this fixture are used; the service under test
        // comes from the container.
        using var run = new ConsentFixture(false);
        var builder = new ContainerBuilder();
        builder.RegisterModule(new LoggerInstaller(run.LoggerFactory));
        builder.RegisterInstance(run.Loop).As<IFrameLoop>();
        builder.RegisterInstance(run.Sdk).As<IConsentSdk>();
        builder.RegisterModule(new ConsentServiceInstaller(new ConsentSettings { UseTimeoutLogic = useTimeoutLogic }));
        using var container = builder.Build();

        var service = container.Resolve<IConsentService>();

        Assert.IsType(expected, service);
        // A second resolve must yield the same object, since the flow's status lives in the
        // service and two instances would disagree about it.
        Assert.Same(service, container.Resolve<IConsentService>());
        service.Reset();
        Assert.Equal(1, run.Sdk.Resets);
    }
}
