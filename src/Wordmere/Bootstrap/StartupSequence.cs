using Microsoft.Extensions.Logging;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Bootstrap;

/// <summary>
/// The start-up participants in their four phases: the preparation steps together, the ordered steps one after
/// another, the base initializers together, the bootstrap initializers together, none with a cancellable token.
/// A participant that throws, faults or is cancelled stops the run there (logged); the next <see cref="Run"/> goes on
/// from it: the failed step and those after it, or the failed members of a group and the phases after it. What
/// succeeded never runs again.
/// </summary>
public sealed class StartupSequence
{
    private readonly List<IPreparationStep> _preparationSteps;
    private readonly IReadOnlyList<IInitialSequenceStep> _initialSequenceSteps;
    private readonly List<IBaseInitialize> _baseInitializers;
    private readonly List<IBootstrapInitialize> _bootstrapInitializers;
    private readonly ILogger _logger;
    private int _nextStep;

    public StartupSequence(
        IEnumerable<IPreparationStep> preparationSteps,
        IReadOnlyList<IInitialSequenceStep> initialSequenceSteps,
        IEnumerable<IBaseInitialize> baseInitializers,
        IEnumerable<IBootstrapInitialize> bootstrapInitializers,
        ILogger logger)
    {
        _preparationSteps = [.. preparationSteps ?? throw new ArgumentNullException(nameof(preparationSteps))];
        _initialSequenceSteps = initialSequenceSteps ?? throw new ArgumentNullException(nameof(initialSequenceSteps));
        _baseInitializers = [.. baseInitializers ?? throw new ArgumentNullException(nameof(baseInitializers))];
        _bootstrapInitializers = [.. bootstrapInitializers ?? throw new ArgumentNullException(nameof(bootstrapInitializers))];
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>True once every participant has completed; false when one failed (the next run retries from it).</summary>
    public async Task<bool> Run()
    {
        if (!await RunTogether(_preparationSteps, step => step.Initialize(CancellationToken.None)))
        {
            return false;
        }

        while (_nextStep < _initialSequenceSteps.Count)
        {
            var step = _initialSequenceSteps[_nextStep];
            if (!await Succeeds(step, Call(() => step.Initialize(CancellationToken.None))))
            {
                return false;
            }

            _nextStep++;
        }

        return await RunTogether(_baseInitializers, initializer => initializer.Initialize(CancellationToken.None))
               && await RunTogether(_bootstrapInitializers, initializer => initializer.Initialize(CancellationToken.None));
    }

    /// <summary>Starts every pending member at once and waits for all; the failed ones stay pending.</summary>
    private async Task<bool> RunTogether<T>(List<T> pending, Func<T, Task> initialize)
        where T : notnull
    {
        if (pending.Count == 0)
        {
            return true;
        }

        var runs = pending.Select(participant => (participant, Task: Call(() => initialize(participant)))).ToList();
        pending.Clear();
        foreach (var (participant, task) in runs)
        {
            if (!await Succeeds(participant, task))
            {
                pending.Add(participant);
            }
        }

        return pending.Count == 0;
    }

    // A participant that throws before its first await fails the same way as one whose task faults or is cancelled.
    private static async Task Call(Func<Task> initialize) => await initialize();

    private async Task<bool> Succeeds(object participant, Task task)
    {
        // Waits without throwing: the outcome is read from the task.
        await Task.WhenAny(task);
        if (task.IsCompletedSuccessfully)
        {
            return true;
        }

        var name = participant.GetType().Name;
        if (task.IsCanceled)
        {
            _logger.LogWarning("Start-up stopped: {Participant} was cancelled.", name);
        }
        else
        {
            _logger.LogError(task.Exception!.InnerException, "Start-up stopped: {Participant} failed.", name);
        }

        return false;
    }
}
