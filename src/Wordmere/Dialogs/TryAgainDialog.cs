using Engine.UI;
using Systems.AudioService;
using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>
/// The level is lost: its get-more-lives and restart buttons raise events for the handler that spawned it, which
/// closes it. It plays the fail sound once, when it starts.
/// </summary>
public sealed class TryAgainDialog : UIDialog
{
    public const string TemplateKey = "Try Again Dialog";

    private Button? _getMoreLivesButton;
    private Button? _restartButton;
    private AudioClipReference? _failSound;

    public event Action? GetMoreLivesClicked;

    public event Action? RestartClicked;

    /// <summary>The template's parts; without a sound the dialog stays silent.</summary>
    public void SetUp(Button getMoreLivesButton, Button restartButton, AudioClipReference? failSound)
    {
        _getMoreLivesButton = getMoreLivesButton ?? throw new ArgumentNullException(nameof(getMoreLivesButton));
        _restartButton = restartButton ?? throw new ArgumentNullException(nameof(restartButton));
        _failSound = failSound;
    }

    protected override void OnAfterStart()
    {
        _getMoreLivesButton?.OnClick.AddListener(() => GetMoreLivesClicked?.Invoke());
        _restartButton?.OnClick.AddListener(() => RestartClicked?.Invoke());
        _failSound?.PlayAsSfx();
    }
}
