/*
 * Lets start-up tests script how a participant answers, call by call, and see through the shared
 * EventLog in which order the participants ran.
 */
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Tests.AppCore;

public enum Outcome
{
    Completes,
    Throws,
    IsCancelled,
    Faults,
    NeverCompletes,
}

/// <summary>A start-up participant of any kind that records each call and answers with its next scripted outcome.</summary>
public sealed class ScriptedParticipant(string name, EventLog events, params Outcome[] outcomes)
    : IPreparationStep, IInitialSequenceStep, IBaseInitialize, IBootstrapInitialize
{
    private readonly Queue<Outcome> _outcomes = new(outcomes);

    public string Name { get; } = name;

    /// <summary>
    /// Starts out cancelled, so a live token here can only have come from a call to Initialize.
    /// </summary>
    public CancellationToken LastToken { get; private set; } = new(canceled: true);

    /// <summary>Called when the participant runs, before it answers.</summary>
    public Action? Probe { get; set; }

    public Task Initialize(CancellationToken cancellationToken)
    {
        LastToken = cancellationToken;
        events.Add(Name);
        Probe?.Invoke();
        // Once the script runs out, calls complete: with only Throws scripted, the first call
        // throws and a retry succeeds.
        var outcome = _outcomes.Count > 0 ? _outcomes.Dequeue() : Outcome.Completes;
        // Throws escapes from the call itself, as this method isn't async; Faults fails through
        // the returned task, after a yield.
        return outcome switch
        {
            Outcome.Throws => throw new InvalidOperationException(Name + " broke"),
            Outcome.IsCancelled => Task.FromCanceled(new CancellationToken(canceled: true)),
            Outcome.Faults => FaultLater(),
            Outcome.NeverCompletes => new TaskCompletionSource().Task,
            _ => Task.CompletedTask,
        };
    }

    public override string ToString() => Name;

    private async Task FaultLater()
    {
        await Task.Yield();
        throw new InvalidOperationException(Name + " failed");
    }
}
