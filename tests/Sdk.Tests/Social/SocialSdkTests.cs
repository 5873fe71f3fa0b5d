/*
 * Tests how the social SDK starts and when it accepts an app activation, for the modes in
 * SocialSdkMode. The Sdk helper pairs the SDK with the SocialCalls log it writes to, and the tests
 * compare the SDK's state with that log. Start answers are timed by the host's frame counter,
 * which moves as the test steps the host.
 */
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Social.Api;
using Sdk.Social.Internal;
using Sdk.Tests.Consent;

namespace Sdk.Tests.Social;

/// <summary>The social SDK stand-in's start in each of its modes, answered on the main thread frames later.</summary>
public sealed class SocialSdkTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(SocialSdkMode.Succeed, true, true)]
    [InlineData(SocialSdkMode.Fail, true, false)]
    [InlineData(SocialSdkMode.NeverAnswer, false, false)]
    public void The_start_callback_comes_in_a_later_frame_as_the_mode_says(SocialSdkMode mode, bool answers, bool initialized)
    {
        using var host = new HeadlessHost(dataPath: _data.Path);
        var (sdk, calls) = Sdk(host, mode, delayFrames: 3);
        long? answeredIn = null;
        // The baseline for the delay: a three-frame delay should answer in frame started + 3.
        var started = host.FrameLoop.FrameCount;

        sdk.Initialize(() =>
        {
            Assert.True(host.FrameLoop.IsMainThread);
            // Keeps the first answer's frame, so a repeated callback would not overwrite it.
            answeredIn ??= host.FrameLoop.FrameCount;
        });
        Assert.Null(answeredIn);
        // Two frames are one short of the delay. The next sixty cover the answering frame and
        // leave ample room for a late answer in the NeverAnswer row.
        host.Step(2);
        Assert.Null(answeredIn);
        host.Step(60);

        // Fail still calls back on time; IsInitialized is what tells it from success. NeverAnswer
        // leaves the frame null.
        Assert.Equal(answers ? started + 3 : null, answeredIn);
        Assert.Equal(initialized, sdk.IsInitialized);
        // The start call is logged once in each mode, even when no answer comes.
        Assert.Equal([SocialCalls.Initialize], calls.Calls.Select(call => call.Name));
    }

    [Fact]
    public void Already_initialised_needs_no_start_and_each_activation_is_recorded_in_memory_and_in_the_file()
    {
        using var host = new HeadlessHost(dataPath: _data.Path);
        // In this mode the SDK counts as initialized straight from the constructor, so Initialize
        // is not called and must not show up in the log.
        var (sdk, calls) = Sdk(host, SocialSdkMode.AlreadyInitialized);

        Assert.True(sdk.IsInitialized);
        sdk.ActivateApp();
        sdk.ActivateApp();

        Assert.Equal([SocialCalls.ActivateApp, SocialCalls.ActivateApp], calls.Calls.Select(call => call.Name));
        var lines = File.ReadAllLines(Path.Combine(_data.Path, SocialCalls.FileName));
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => Assert.Contains("\"name\":\"activate_app\"", line, StringComparison.Ordinal));
    }

    [Fact]
    public void An_activation_before_the_sdk_is_up_is_refused()
    {
        using var host = new HeadlessHost(dataPath: _data.Path);
        // Initialize is not called here, so the SDK is not up. The refused activation must leave
        // no trace in the log.
        var (sdk, calls) = Sdk(host, SocialSdkMode.Fail);

        Assert.Throws<InvalidOperationException>(sdk.ActivateApp);
        Assert.Empty(calls.Calls);
    }

    /// <summary>
    /// Returns the log with the SDK because the tests need the very instance the SDK writes to. The
    /// default delay of one frame matters only to tests that call Initialize.
    /// </summary>
    private static (SocialSdk Sdk, SocialCalls Calls) Sdk(HeadlessHost host, SocialSdkMode mode, int delayFrames = 1)
    {
        var calls = new SocialCalls(host.Application, host.TimeProvider, NullLogger<SocialCalls>.Instance);
        return (new SocialSdk(host.FrameLoop, new SocialSdkOptions { Mode = mode, AnswerDelayFrames = delayFrames }, calls), calls);
    }
}
