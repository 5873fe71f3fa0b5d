using Engine.UI;
using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>
/// The level's pause: its lobby, settings and restart buttons raise events for the handler that spawned it, which
/// closes it; they never close it themselves. Its cancel button, when the template has one, resumes the level.
/// </summary>
public sealed class PauseDialog : UIDialog
{
    public const string TemplateKey = "Pause Dialog";

    private Button? _lobbyButton;
    private Button? _settingsButton;
    private Button? _restartButton;

    public event Action? LobbyButtonClicked;

    public event Action? SettingsButtonClicked;

    public event Action? RestartButtonClicked;

    /// <summary>The template's parts.</summary>
    public void SetUp(Button lobbyButton, Button settingsButton, Button restartButton)
    {
        _lobbyButton = lobbyButton ?? throw new ArgumentNullException(nameof(lobbyButton));
        _settingsButton = settingsButton ?? throw new ArgumentNullException(nameof(settingsButton));
        _restartButton = restartButton ?? throw new ArgumentNullException(nameof(restartButton));
    }

    protected override void OnAfterStart()
    {
        _lobbyButton?.OnClick.AddListener(() => LobbyButtonClicked?.Invoke());
        _settingsButton?.OnClick.AddListener(() => SettingsButtonClicked?.Invoke());
        _restartButton?.OnClick.AddListener(() => RestartButtonClicked?.Invoke());
    }
}
