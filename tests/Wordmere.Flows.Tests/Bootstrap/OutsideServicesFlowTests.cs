/*
 * Runs the whole game through GameFlow and checks what start-up does about consent, the outside
 * SDKs and the login. The evidence comes from the SDK call recorders, the game's log file and the
 * test backend's list of requests. The two lobby tests seed a saved player through Returning
 * before the game starts and then run frames with UntilLobby, while the login test has a reachable
 * backend and waits with WaitForStartUp.
 */
using Autofac;
using com.corvane.modules.appsflyer_service;
using Corvane.TestBackend.Routes;
using Engine.Hosting;
using Sdk.Attribution.Api;
using Sdk.Consent.Internal;
using Sdk.Mediation.Api;
using Sdk.ProductAnalytics.Api;
using Sdk.Social.Api;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Bootstrap;

/// <summary>The start-up steps for consent, the outside SDKs and the login, in the whole game.</summary>
public sealed class OutsideServicesFlowTests
{
    [Fact]
    public void Offline_with_the_consent_form_answered_start_up_brings_up_every_sdk_and_reaches_the_lobby()
    {
        using var flow = new GameFlow(consentAnswered: false, beforeStart: Returning);

        flow.Click("Card/Accept Button");
        Assert.Null(flow.TryFind(ConsentDialog.TemplateKey));
        UntilLobby(flow);

        // The whole list is compared, so a missing call, an extra one or a swapped order fails.
        Assert.Equal([SocialCalls.Initialize, SocialCalls.ActivateApp], flow.Resolve<SocialCalls>().Calls.Select(call => call.Name));
        Assert.Equal(
            [ProductAnalyticsCalls.CheckDependencies, ProductAnalyticsCalls.SetLogLevel, ProductAnalyticsCalls.SetCrashCollection],
            flow.Resolve<ProductAnalyticsCalls>().Calls.Select(call => call.Name));
        var attribution = flow.Resolve<AttributionCalls>();
        Assert.Equal("com.vavoruruzazu.wordmere.linux", Assert.Single(attribution.Named(AttributionCalls.Initialize))["app_id"]);
        Assert.Single(attribution.Named(AttributionCalls.Start));
        Assert.NotNull(flow.Host.Scene.Find(AppsflyerService.ListenerObjectName));

        var log = File.ReadAllText(flow.DataFile("Current.log"));
        // These are the words the time-out and failure warnings use in the next test, so their
        // absence shows that each step finished properly and was not merely skipped over.
        Assert.DoesNotContain("did not answer", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to initialize", log, StringComparison.Ordinal);
        // The key is looked up for the platform the host reports, so the search below uses the one
        // that applies to this run.
        var key = AppsflyerModuleSettings.Load(AppsflyerModuleSettings.ShippedPath).GetKey(flow.Host.Application.PlatformName);
        Assert.False(string.IsNullOrEmpty(key));
        Assert.DoesNotContain(key, log, StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_social_sdk_failing_and_the_dependency_check_never_answering_start_up_reaches_the_lobby_after_the_time_out()
    {
        using var flow = new GameFlow(beforeStart: Returning, overrides:
        [
            new GameFlow.Bindings(builder =>
            {
                // Both options replace the working SDK settings in one run, so the test covers a
                // step that fails at once together with one that hangs.
                builder.RegisterInstance(new SocialSdkOptions { Mode = SocialSdkMode.Fail });
                builder.RegisterInstance(new ProductAnalyticsSdkOptions { DependencyCheckNeverAnswers = true });
            }),
        ]);

        // The dependency check holds step 6 for ten seconds of game time; attribution (step 7) waits behind it.
        flow.Host.Advance(9.5);
        // At 9.5 s the ten-second wait is still open, so there is no lobby and attribution has not
        // started. One more second makes 10.5 s, past the limit, and the start call appears.
        Assert.Null(flow.TryFind(LobbyScreen.TemplateKey));
        Assert.Empty(flow.Resolve<AttributionCalls>().Named(AttributionCalls.Start));
        flow.Host.Advance(1);
        Assert.Single(flow.Resolve<AttributionCalls>().Named(AttributionCalls.Start));
        UntilLobby(flow);

        var log = File.ReadAllText(flow.DataFile("Current.log"));
        Assert.Contains("[WRN] FacebookInitStep: Failed to initialize the Facebook SDK", log, StringComparison.Ordinal);
        Assert.Contains("[WRN] FirebaseInitStep: The Firebase dependency check did not answer within 10 s; start-up goes on without it", log, StringComparison.Ordinal);
        // A check that timed out leaves the rest of the analytics set-up undone, so crash
        // collection is never switched on.
        Assert.Empty(flow.Resolve<ProductAnalyticsCalls>().Named(ProductAnalyticsCalls.SetCrashCollection));
    }

    [Fact]
    public void The_login_carries_the_attribution_installation_id_the_mediation_sdk_also_received_and_the_level_download_is_then_served()
    {
        using var flow = new GameFlow(backendReachable: true);

        flow.WaitForStartUp();

        var login = Assert.Single(flow.Backend.State.RequestsTo(LoginRoutes.DeviceRoute)).RequestData!;
        // The cast gives null when the field is absent, so a login without the id fails at the
        // comparison below.
        var externalAnalyticsId = (string?)login["appsflyer_id"];
        Assert.Equal(flow.Resolve<IAttributionSdk>().GetInstallationId(), externalAnalyticsId);
        // Comparing against the id taken from the login ties all three together: the attribution
        // SDK, the login request and the mediation user id.
        Assert.Equal(externalAnalyticsId, Assert.Single(flow.Resolve<MediationRecorder>().CallsOf("SetUserId")).Argument("userId"));
        // No saved player is seeded in this test, so the login reports a new one.
        Assert.False((bool)login["is_old"]!);
        Assert.True(flow.Backend.State.Content.Served.Value >= 1);
    }

    // The rest of start-up reads and writes files off the main thread: frames run until the lobby is up.
    private static void UntilLobby(GameFlow flow)
    {
        // The limit is in real time because the work being waited for runs on other threads, whose
        // speed does not follow the number of frames.
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (flow.TryFind(LobbyScreen.TemplateKey) is null)
        {
            Assert.True(started.Elapsed.TotalSeconds < GameFlow.DefaultRealSeconds, "The lobby did not come up.");
            flow.Step();
            // Gives the file threads a moment between frames instead of spinning.
            Thread.Sleep(1);
        }
    }

    // A player past the tutorial, so start-up ends in the lobby; the backend down.
    private static void Returning(HeadlessHost host)
    {
        // Runs before the game starts, so the login step finds no connection and the record saved
        // below is the one start-up reads.
        host.Application.IsInternetReachable = false;
        var saved = new UserData(host.Application);
        saved.SetDefaults();
        saved.TrySetTutorialComplete(TutorialType.CoreGameplay);
        saved.Save();
    }
}
