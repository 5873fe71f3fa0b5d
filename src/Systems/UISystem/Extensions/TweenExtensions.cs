using Engine.Diagnostics;
using Engine.Tasks;
using Engine.Tweens;

namespace Systems.UISystem.Extensions;

public static class TweenExtensions
{
    /// <summary>
    /// Waits frame by frame until the tween has reached <paramref name="position"/> (counting completed loops) or has
    /// died; a dead tween is reported and the wait ends at once.
    /// </summary>
    public static async Task AsyncWaitForPosition(this Tween tween, float position, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.IsActive)
        {
            EngineConsole.LogWarning("Tween: this tween is invalid (it has been killed); the wait for its position ends at once.");
            return;
        }

        while (tween.IsActive && tween.Position * (tween.CompletedLoops + 1) < position)
        {
            cancellationToken.ThrowIfCancellationRequested();
            await GameTask.NextFrame(cancellationToken);
        }
    }
}
