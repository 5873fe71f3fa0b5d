namespace Systems.BackButtonService;

/// <summary>
/// Stack of back-button actions (Escape on the desktop): a press runs only the newest live registration. Disposing a
/// registration takes it out of the stack wherever it stands, so a registration whose owner has gone never runs.
/// </summary>
public interface IBackButtonService : IDisposable
{
    bool IsSuspended { get; }

    IDisposable RegisterHandler(Action action, string? id = null);
}
