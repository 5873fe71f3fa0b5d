/*
 * Drives the social, crash-reporting and login start-up steps one at a time against SDKs that
 * record their calls, and checks which calls are made, what is logged and that the step completes
 * even when the SDK fails or stays silent. For the two SDK initialisation steps, a helper builds
 * the step and returns it with its call recorder and logger; the test starts it, then moves the
 * host's clock on until it can assert. The login test runs no frames, since its service answers
 * with finished tasks.
 */
using com.corvane.modules.login_service.Api;
using Engine.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Attribution.Api;
using Sdk.Attribution.Internal;
using Sdk.ProductAnalytics.Api;
using Sdk.ProductAnalytics.Internal;
using Sdk.Social.Api;
using Sdk.Social.Internal;
using TestSupport;
using Wordmere.Runtime.Bootstrap.Steps;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Tests.Bootstrap.Steps;

/// <summary>Steps 5, 6 and 8 over the SDK stand-ins on the headless host, frame by frame on its manual clock.</summary>
public sealed class OutsideServicesStepsTests : IDisposable
{
    private HeadlessHost? _madeHost;

    // Made inside the test body: the host takes the thread that makes it as its main thread.
    private HeadlessHost _host => _madeHost ??= new HeadlessHost();

    /// <summary>
    /// Goes through the field, not the property: reading _host here would make a host just to
    /// dispose of it.
    /// </summary>
    public void Dispose() => _madeHost?.Dispose();

    /// <summary>
    /// An SDK that is already initialised skips initialize and goes straight to activate_app, while
    /// a failed one stops after initialize with a warning. In all three rows the task must end
    /// successfully, so that start-up is not held up.
    /// </summary>
    [Theory]
    [InlineData(SocialSdkMode.Succeed, new[] { "initialize", "activate_app" }, null)]
    [InlineData(SocialSdkMode.AlreadyInitialized, new[] { "activate_app" }, null)]
    [InlineData(SocialSdkMode.Fail, new[] { "initialize" }, "Failed to initialize the Facebook SDK")]
    public void The_social_step_completes_whatever_the_sdk_answers(SocialSdkMode mode, string[] calls, string? warning)
    {
        var (step, recorded, logger) = SocialStep(mode);

        // Kept as a task and not awaited, since this same thread has to run the host's frames
        // until it completes.
        var run = step.Initialize(CancellationToken.None);
        _host.RunUntil(() => run.IsCompleted, 1);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(calls, recorded.Calls.Select(call => call.Name));
        // A null warning in the row means the list must be empty, so an unexpected warning fails
        // the test too.
        Assert.Equal(warning is null ? [] : [warning], Warnings(logger));
    }

    [Fact]
    public void A_social_sdk_that_never_answers_is_cut_off_after_the_time_out_of_unscaled_time_with_a_warning()
    {
        var (step, recorded, logger) = SocialStep(SocialSdkMode.NeverAnswer);
        _host.Clock.TimeScale = 0;

        var run = step.Initialize(CancellationToken.None);
        // 9.9 s is just inside the 10 s limit; the further 0.2 s brings the total to 10.1 s, just
        // past it. As the time scale is zero, a wait measured in scaled time would still be
        // pending then.
        _host.Advance(9.9);
        Assert.False(run.IsCompleted);
        _host.Advance(0.2);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["The Facebook SDK did not answer its initialisation within 10 s; start-up goes on without it"], Warnings(logger));
        Assert.Empty(recorded.Named(SocialCalls.ActivateApp));
    }

    /// <summary>
    /// The second row stops after the check because the dependencies are not resolved. In the third
    /// the check passes but configuring throws: set_log_level is recorded by then,
    /// set_crash_collection_enabled is not.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Available, false, new[] { "check_and_fix_dependencies", "set_log_level", "set_crash_collection_enabled" }, null)]
    [InlineData(DependencyStatus.UnavailableMissing, false, new[] { "check_and_fix_dependencies" }, "Could not resolve all Firebase dependencies: UnavailableMissing")]
    [InlineData(DependencyStatus.Available, true, new[] { "check_and_fix_dependencies", "set_log_level" }, "Error occured while try get FirebaseApp. See console for details The product-analytics SDK has no default app; it cannot be configured.")]
    public void The_crash_reporting_step_completes_and_logs_what_went_wrong(DependencyStatus status, bool throws, string[] calls, string? line)
    {
        var (step, recorded, logger) = FirebaseStep(new ProductAnalyticsSdkOptions { DependencyStatus = status, ConfigurationThrows = throws });

        var run = step.Initialize(CancellationToken.None);
        _host.RunUntil(() => run.IsCompleted, 1);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(calls, recorded.Calls.Select(call => call.Name));
        // Takes warnings and errors alike, so the rows fix the text of the line but not which of
        // the two levels it has.
        Assert.Equal(line is null ? [] : [line], logger.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
        if (status == DependencyStatus.Available && !throws)
        {
            // Skips the dependency check, which comes first. The two calls left carry one value
            // each: the log level Error and the crash collection flag true.
            Assert.Equal(["Error", "true"], recorded.Calls.Skip(1).Select(call => call.Values.Single().Value));
        }
    }

    [Fact]
    public void A_dependency_check_that_never_answers_is_cut_off_after_the_time_out_with_a_warning_and_nothing_is_configured()
    {
        var (step, recorded, logger) = FirebaseStep(new ProductAnalyticsSdkOptions { DependencyCheckNeverAnswers = true });

        var run = step.Initialize(CancellationToken.None);
        _host.Advance(9.9);
        Assert.False(run.IsCompleted);
        _host.Advance(0.2);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["The Firebase dependency check did not answer within 10 s; start-up goes on without it"], Warnings(logger));
        // Without an answer the step must not go on to set the log level or crash collection, so
        // the check is the sole call.
        Assert.Equal([ProductAnalyticsCalls.CheckDependencies], recorded.Calls.Select(call => call.Name));
    }

    /// <summary>
    /// One counted session makes it the first, two do not. In the third row login and fetch both
    /// answer false, and the fetch must still follow the login.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    [InlineData(1, true, false)]
    public void The_login_sends_the_installation_id_and_the_first_session_and_fetches_the_user_whatever_it_answered(int sessions, bool firstSession, bool loginAnswers)
    {
        var userData = new UserData(_host.Application);
        // The first-session flag follows from the session count, so the count has to be raised
        // before the step runs.
        for (var i = 0; i < sessions; i++)
        {
            userData.IncrementSessionNumber();
        }

        var attribution = Attribution();
        var login = new RecordingLogin(loginAnswers);

        var run = new LoginStep(login, userData, attribution).Initialize(CancellationToken.None);

        // No frames are run here: the login service returns completed tasks, so the step must be
        // complete as soon as Initialize returns.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["login", "fetch"], login.Calls);
        var info = Assert.Single(login.Sent);
        // The id sent must be the very one the attribution SDK reports, and the next line checks
        // that it has the form of a GUID. Campaign and traffic type go out as empty strings.
        Assert.Equal((attribution.GetInstallationId(), "", "", firstSession), (info.ExternalAnalyticsID, info.Campaign, info.TrafficType, info.IsFirstSession));
        Assert.True(Guid.TryParse(info.ExternalAnalyticsID, out _));
    }

    /// <summary>
    /// Matches the Warning level exactly, so an error logged in place of a warning leaves this list
    /// empty.
    /// </summary>
    private static IEnumerable<string> Warnings<T>(RecordingLogger<T> logger) =>
        logger.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Message);

    /// <summary>
    /// Ties the wait to the host's frame loop, so that advancing the host also moves the time-out
    /// on. The time-out tests rely on the default config giving 10 s.
    /// </summary>
    private SdkAnswerWait AnswerWait() => new(_host.FrameLoop, _host.FrameLoop, new SdkAnswerTimeoutConfig());

    /// <summary>
    /// The recorder returned is the one given to the SDK, so a test sees the calls the step made
    /// through that SDK.
    /// </summary>
    private (FacebookInitStep Step, SocialCalls Calls, RecordingLogger<FacebookInitStep> Logger) SocialStep(SocialSdkMode mode)
    {
        var calls = new SocialCalls(_host.Application, _host.TimeProvider, NullLogger<SocialCalls>.Instance);
        var logger = new RecordingLogger<FacebookInitStep>();
        var sdk = new SocialSdk(_host.FrameLoop, new SocialSdkOptions { Mode = mode }, calls);
        return (new FacebookInitStep(sdk, AnswerWait(), logger), calls, logger);
    }

    /// <summary>
    /// The options decide what the dependency check answers, whether it answers at all and whether
    /// configuring throws. As with the social step, the recorder returned is the one the SDK writes
    /// to.
    /// </summary>
    private (FirebaseInitStep Step, ProductAnalyticsCalls Calls, RecordingLogger<FirebaseInitStep> Logger) FirebaseStep(ProductAnalyticsSdkOptions options)
    {
        var calls = new ProductAnalyticsCalls(_host.Application, _host.TimeProvider, NullLogger<ProductAnalyticsCalls>.Instance);
        var sdk = new ProductAnalyticsSdk(
            _host.Application, new ProductAnalyticsRecorder(), _host.TimeProvider, NullLogger<ProductAnalyticsSdk>.Instance, _host.FrameLoop, options, calls);
        var logger = new RecordingLogger<FirebaseInitStep>();
        return (new FirebaseInitStep(sdk, AnswerWait(), logger), calls, logger);
    }

    private AttributionSdk Attribution() => new(
        _host.Application,
        new AttributionRecorder(),
        _host.TimeProvider,
        NullLogger<AttributionSdk>.Instance,
        _host.FrameLoop,
        new AttributionSdkOptions(),
        new AttributionCalls(_host.Application, _host.TimeProvider, NullLogger<AttributionCalls>.Instance));

    /// <summary>
    /// Notes the order of the calls and the data sent. The one answer serves both login and fetch,
    /// so a false makes both of them fail.
    /// </summary>
    private sealed class RecordingLogin(bool answer) : ICorvaneLoginService
    {
        public List<string> Calls { get; } = [];

        public List<LoginInfo> Sent { get; } = [];

        public Task<bool> Login(LoginInfo loginInfo, CancellationToken cancellationToken)
        {
            Calls.Add("login");
            Sent.Add(loginInfo);
            return Task.FromResult(answer);
        }

        public Task<bool> FetchUserData(CancellationToken cancellationToken)
        {
            Calls.Add("fetch");
            return Task.FromResult(answer);
        }

        public void Flush()
        {
        }
    }
}
