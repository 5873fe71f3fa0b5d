using Microsoft.Extensions.Logging;

namespace Wordmere.Runtime.Utilities;

/// <summary>
/// Runs one button flow at a time: a tap while a flow is running starts nothing, so a double tap never sends its
/// messages twice. The flow is not awaited by the tap; a failure ends it and is logged.
/// </summary>
public sealed class SingleFlow
{
    private readonly ILogger _logger;

    public SingleFlow(ILogger logger)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public bool IsRunning { get; private set; }

    /// <summary>Starts the flow unless one is running; false when the tap was ignored.</summary>
    public bool TryStart(Func<Task> flow, string name)
    {
        ArgumentNullException.ThrowIfNull(flow);
        if (IsRunning)
        {
            return false;
        }

        IsRunning = true;
        _ = Run(flow, name);
        return true;
    }

    private async Task Run(Func<Task> flow, string name)
    {
        try
        {
            await flow();
        }
        catch (OperationCanceledException)
        {
            _logger.LogInformation("The {Flow} flow was cancelled.", name);
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The {Flow} flow failed.", name);
        }
        finally
        {
            IsRunning = false;
        }
    }
}
