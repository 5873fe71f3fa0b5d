using Engine.UI;
using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>The game is too old to play: its update button raises an event and never closes the dialog.</summary>
public sealed class ForceUpdateDialog : UIDialog
{
    public const string TemplateKey = "Force Update Dialog";

    private Button? _updateButton;

    public event Action? UpdateButtonClicked;

    /// <summary>The template's part.</summary>
    public void SetUp(Button updateButton) => _updateButton = updateButton ?? throw new ArgumentNullException(nameof(updateButton));

    protected override void OnAfterStart() => _updateButton?.OnClick.AddListener(() => UpdateButtonClicked?.Invoke());
}
