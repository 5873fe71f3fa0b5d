using Engine.Loop;

namespace Sdk.StandIns;

/// <summary>How the stand-ins answer: on the main thread, in the update phase of a later frame, never inside the call.</summary>
public static class FrameAnswers
{
    /// <summary>Runs <paramref name="answer"/> <paramref name="frames"/> frames on (at least one).</summary>
    public static void Later(IFrameLoop frameLoop, int frames, Action answer)
    {
        ArgumentNullException.ThrowIfNull(frameLoop);
        ArgumentNullException.ThrowIfNull(answer);
        var remaining = Math.Max(1, frames);
        IDisposable? registration = null;
        registration = frameLoop.Register(FramePhase.Update, () =>
        {
            if (--remaining > 0)
            {
                return;
            }

            registration!.Dispose();
            answer();
        });
    }
}
