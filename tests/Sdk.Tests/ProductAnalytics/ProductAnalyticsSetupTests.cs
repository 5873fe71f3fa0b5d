/*
 * Checks the set-up calls of the product-analytics SDK on a headless host stepped by hand. The
 * dependency check returns a task that is completed by the host's frames, so tests look at the
 * task between steps instead of waiting for it. Configuration calls are read back from a
 * ProductAnalyticsCalls log, both in memory and in its file. The Sdk helper builds the SDK with or
 * without a log the test holds on to.
 */
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.ProductAnalytics.Api;
using Sdk.ProductAnalytics.Internal;
using Sdk.Tests.Consent;
using Sdk.Tests.Support;

namespace Sdk.Tests.ProductAnalytics;

/// <summary>The product-analytics stand-in's set-up: the dependency check answered frames later, the recorded configuration.</summary>
public sealed class ProductAnalyticsSetupTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public async Task The_dependency_check_answers_the_configured_status_on_the_main_thread_in_a_later_frame(DependencyStatus status)
    {
        using var host = new HeadlessHost(dataPath: _data.Path);
        var sdk = Sdk(host, new ProductAnalyticsSdkOptions { DependencyStatus = status, AnswerDelayFrames = 2 });
        // Stays null until the awaiting caller resumes, so the final check also fails if it never
        // did.
        bool? onMainThread = null;

        var check = Resumed(sdk.CheckAndFixDependenciesAsync(), () => onMainThread = host.FrameLoop.IsMainThread);
        // One frame is less than the two-frame delay, so the task must still be open; the two
        // further steps carry it past the delay.
        host.Step();
        Assert.False(check.IsCompleted);
        host.Step(2);

        // Checked before the await below, which therefore returns at once and cannot hang the
        // test.
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(status, await check);
        Assert.True(onMainThread);
    }

    [Fact]
    public void A_check_that_never_answers_stays_pending()
    {
        using var host = new HeadlessHost(dataPath: _data.Path);
        var sdk = Sdk(host, new ProductAnalyticsSdkOptions { DependencyCheckNeverAnswers = true });

        var check = sdk.CheckAndFixDependenciesAsync();
        // A minute of host time passes, so a merely delayed answer would have completed the task.
        host.Advance(60);

        Assert.False(check.IsCompleted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Log_level_and_crash_collection_are_recorded_and_throw_in_the_throwing_mode(bool throws)
    {
        using var host = new HeadlessHost(dataPath: _data.Path);
        // Made here and handed to the SDK so that the test can read what the SDK logged.
        var calls = new ProductAnalyticsCalls(host.Application, host.TimeProvider, NullLogger<ProductAnalyticsCalls>.Instance);
        var sdk = Sdk(host, new ProductAnalyticsSdkOptions { ConfigurationThrows = throws }, calls);

        // Record.Exception returns null when nothing is thrown, so both modes run through the same
        // code and the second call is made even if the first throws.
        var errors = new[]
        {
            Record.Exception(() => sdk.SetLogLevel(ProductAnalyticsLogLevel.Error)),
            Record.Exception(() => sdk.SetCrashCollectionEnabled(true)),
        };

        Assert.All(errors, error => Assert.Equal(throws, error is InvalidOperationException));
        // Expected in both modes: a call that throws is logged all the same. Single also checks
        // that each call carries exactly one value.
        Assert.Equal(
            [(ProductAnalyticsCalls.SetLogLevel, "Error"), (ProductAnalyticsCalls.SetCrashCollection, "true")],
            calls.Calls.Select(call => (call.Name, call.Values.Single().Value)));
        Assert.Equal(2, File.ReadAllLines(calls.FilePath).Length);
    }

    /// <summary>
    /// Without a log the shared factory makes one internally; a test that wants to read the log
    /// passes its own, and the SDK is then constructed directly. Both ways use the host's clock and
    /// frame loop, so stepping the host moves the SDK.
    /// </summary>
    private static ProductAnalyticsSdk Sdk(HeadlessHost host, ProductAnalyticsSdkOptions options, ProductAnalyticsCalls? calls = null) =>
        calls is null
            ? StandInSdks.ProductAnalytics(host.Application, NullLoggerFactory.Instance, clock: host.TimeProvider, frameLoop: host.FrameLoop, options: options)
            : new ProductAnalyticsSdk(host.Application, new ProductAnalyticsRecorder(), host.TimeProvider, NullLogger<ProductAnalyticsSdk>.Instance, host.FrameLoop, options, calls);

    // Where an awaiting caller on the main thread resumes.
    private static async Task<DependencyStatus> Resumed(Task<DependencyStatus> check, Action onResume)
    {
        // The callback runs in the continuation, before this task completes, so it sees the thread
        // on which the caller resumed.
        var status = await check;
        onResume();
        return status;
    }
}
