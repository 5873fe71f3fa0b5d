using Engine.Loop;
using Engine.Tasks;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Bounds a start-up step's wait for an outside SDK's answer by <see cref="SdkAnswerTimeoutConfig.TimeoutSeconds"/> of
/// unscaled game time, so an SDK that never answers cannot hold start-up for ever. Checked once a frame on the main
/// thread, so the step resumes there.
/// </summary>
public sealed class SdkAnswerWait(IFrameWaits frameWaits, IFrameLoop frameLoop, SdkAnswerTimeoutConfig config)
{
    public double TimeoutSeconds => config.TimeoutSeconds;

    /// <summary>True once <paramref name="answer"/> has ended (in any way); false when the time-out came first.</summary>
    public async Task<bool> Answered(Task answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var clock = frameLoop.Clock;
        var deadline = clock.UnscaledTime + config.TimeoutSeconds;
        await frameWaits.WaitUntil(() => answer.IsCompleted || clock.UnscaledTime >= deadline);
        return answer.IsCompleted;
    }
}
