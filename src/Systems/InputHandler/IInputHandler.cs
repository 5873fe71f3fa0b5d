using Engine.Input;
using Engine.Scene;

namespace Systems.InputHandler;

/// <summary>
/// The UI input gate. Suspensions do not count: any resume, or the disposal of any suspension token, turns input
/// back on even while another token is still open.
/// </summary>
public interface IInputHandler
{
    bool Enabled { get; }

    GameObject? SelectedElement { get; }

    EventSystem EventDispatcher { get; }

    bool IsPointerOverElement(int pointerId);

    void SuspendInput();

    void ResumeInput();

    void SetSelectedElement(GameObject? element);

    /// <summary>Suspends input now; disposing the token resumes it.</summary>
    IDisposable InputSuspended();
}
