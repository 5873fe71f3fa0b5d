/*
 * Turns the clicks on a won level's two buttons into events and starts the win effects. The
 * properties have to be filled before Start, which reads each of them once; an element left null
 * is skipped.
 */
using Engine.UI;
using Systems.AudioService;
using Systems.UISystem;

namespace Wordmere.Runtime.Screens;

/// <summary>The won level's screen: confetti, the win sound, and the next-level and lobby buttons.</summary>
public sealed class LevelResultScreen : UIScreen
{
    public const string TemplateKey = "Level Result Screen";

    public event Action? NextLevelButtonClicked;

    public event Action? LobbyButtonClicked;

    public ParticleBurst? Confetti { get; set; }

    public Button? NextLevelButton { get; set; }

    public Button? LobbyButton { get; set; }

    public AudioClipReference? WinSound { get; set; }

    protected override void Start()
    {
        // The lambda looks the event up at click time, so a subscriber added after Start is still
        // called.
        NextLevelButton?.OnClick.AddListener(() => NextLevelButtonClicked?.Invoke());
        LobbyButton?.OnClick.AddListener(() => LobbyButtonClicked?.Invoke());
        WinSound?.PlayAsSfx(WinSound.Volume);
        Confetti?.Play();
    }
}
