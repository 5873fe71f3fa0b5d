namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>A one-shot signal a step waits on and one of its events completes; completing it again does nothing.</summary>
/// <remarks>
/// The step resumes inside the event that completed it, on the main thread, so that it has set up its next wait
/// before the next input of the frame arrives.
/// </remarks>
internal sealed class StepSignal
{
    private readonly TaskCompletionSource _completion = new();

    public void Complete() => _completion.TrySetResult();

    public async Task Wait(CancellationToken cancellationToken)
    {
        using (cancellationToken.Register(() => _completion.TrySetCanceled(cancellationToken)))
        {
            await _completion.Task;
        }
    }
}
