namespace Corvane.Utils.ApplicationEventSystem.Api;

/// <summary>Told of every change of the application's pause state and focus; implement only what you need.</summary>
public interface IApplicationEventsListener
{
    /// <param name="isPause">True when the application goes to the background, false when it comes back.</param>
    Task OnPause(bool isPause, CancellationToken cancellationToken) => Task.CompletedTask;

    Task OnFocus(bool isFocus, CancellationToken cancellationToken) => Task.CompletedTask;
}
