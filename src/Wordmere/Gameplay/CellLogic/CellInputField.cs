using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Extensions;

namespace Wordmere.Runtime.Gameplay.CellLogic;

/// <summary>One of a cell's two text fields (answer, note), hidden until the cell's state shows it.</summary>
public sealed class CellInputField : Component
{
    private InputField _inputField = null!;

    public bool IsActivated { get; private set; }

    public string Text => _inputField.Text;

    public InputField Widget => _inputField;

    public void Activate()
    {
        _inputField.GameObject.SetActive(true);
        _inputField.ActivateInputField();
        IsActivated = true;
    }

    public void Deactivate()
    {
        _inputField.DeactivateInputField();
        _inputField.GameObject.SetActive(false);
        IsActivated = false;
    }

    public void AppendChar(char character) => _inputField.AppendChar(character);

    public void TrimLastChar() => _inputField.TrimLast();

    public void Clear() => SetTextWithoutNotify(string.Empty);

    public void SetTextWithoutNotify(string text)
    {
        _inputField.SetTextWithoutNotify(text);
        _inputField.MoveCaretToEnd();
    }

    internal void SetUp(InputField inputField)
    {
        // Keys reach a cell only through the on-screen keyboard, whose filters must apply to them.
        inputField.ReceivesTypedKeys = false;
        _inputField = inputField;
    }

    protected override void Awake()
    {
        _inputField.GameObject.SetActive(false);

        // A widget with a double-click delay would swallow the second of two quick taps on the cell.
        _inputField.SetNonPublicValue("_doubleClickDelay", 0f);
    }
}
