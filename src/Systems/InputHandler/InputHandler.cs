using Engine.Input;
using Engine.Scene;

namespace Systems.InputHandler;

/// <summary>Switches the scene's UI event dispatcher off and on; a switched-off dispatcher drops presses in progress.</summary>
public sealed class InputHandler : IInputHandler
{
    public InputHandler(EventSystem eventDispatcher)
    {
        EventDispatcher = eventDispatcher ?? throw new ArgumentNullException(nameof(eventDispatcher));
    }

    public bool Enabled => EventDispatcher.Enabled;

    public GameObject? SelectedElement => EventDispatcher.SelectedGameObject;

    public EventSystem EventDispatcher { get; }

    public bool IsPointerOverElement(int pointerId) => EventDispatcher.IsPointerOverElement(pointerId);

    public void SuspendInput() => EventDispatcher.Enabled = false;

    public void ResumeInput() => EventDispatcher.Enabled = true;

    public void SetSelectedElement(GameObject? element) => EventDispatcher.SetSelectedGameObject(element);

    public IDisposable InputSuspended() => new InputSuspendedScope(this);

    public sealed class InputSuspendedScope : IDisposable
    {
        private IInputHandler? _inputHandler;

        public InputSuspendedScope(IInputHandler inputHandler)
        {
            _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
            inputHandler.SuspendInput();
        }

        public void Dispose()
        {
            // A token disposed twice resumes once: a later suspension by someone else is not undone by it.
            var handler = _inputHandler;
            _inputHandler = null;
            handler?.ResumeInput();
        }
    }
}
