using Engine.Application;

namespace Corvane.Utils.ApplicationEventSystem.Internal;

/// <summary>
/// Passes the host's pause and focus reports on as they come, unfiltered. On the desktop minimising the window is
/// the pause (going to the background) and restoring it the return; focus follows the window's focus.
/// </summary>
public sealed class ObjectEventsListener : IObjectEventsListener, IDisposable
{
    private readonly IApplicationInfo _application;

    public ObjectEventsListener(IApplicationInfo application)
    {
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _application.PauseChanged += OnPauseChanged;
        _application.FocusChanged += OnFocusChanged;
    }

    public event Action<bool>? ApplicationPause;

    public event Action<bool>? ApplicationFocus;

    public void Dispose()
    {
        _application.PauseChanged -= OnPauseChanged;
        _application.FocusChanged -= OnFocusChanged;
    }

    private void OnPauseChanged(bool isPaused) => ApplicationPause?.Invoke(isPaused);

    private void OnFocusChanged(bool isFocused) => ApplicationFocus?.Invoke(isFocused);
}
