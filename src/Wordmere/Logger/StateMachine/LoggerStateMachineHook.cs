/*
 * Logs the full type name carried by each state machine payload: the enter callbacks read the
 * target type, the exit callbacks the current one. Every callback writes synchronously and returns
 * an already completed task, so the machine has nothing to wait for and the cancellation token
 * goes unused.
 */
using Corvane.RuntimeStateMachine.Abstractions;
using Corvane.RuntimeStateMachine.Data;
using Microsoft.Extensions.Logging;

namespace Wordmere.Runtime.Logger.StateMachine;

/// <summary>Writes a debug line around every entry and exit of the machine it is attached to.</summary>
public sealed class LoggerStateMachineHook : IStateMachineHook
{
    private readonly ILogger<LoggerStateMachineHook> _logger;

    public LoggerStateMachineHook(ILogger<LoggerStateMachineHook> logger)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public Task OnBeforeEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        // The name is passed as an argument, not interpolated, so the message text is formatted
        // only if a logger accepts debug level; FullName itself is read either way.
        _logger.LogDebug("Starting enter to the state: {0}", payload.TargetType.FullName);
        return Task.CompletedTask;
    }

    public Task OnAfterEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        _logger.LogDebug("Entered state: {0}", payload.TargetType.FullName);
        return Task.CompletedTask;
    }

    public Task OnBeforeExit(HookExitPayload payload, CancellationToken cancellationToken)
    {
        _logger.LogDebug("Starting exit from the state: {0}", payload.CurrentType.FullName);
        return Task.CompletedTask;
    }

    public Task OnAfterExit(HookExitPayload payload, CancellationToken cancellationToken)
    {
        _logger.LogDebug("Exit from the state finished: {0}", payload.CurrentType.FullName);
        return Task.CompletedTask;
    }
}
