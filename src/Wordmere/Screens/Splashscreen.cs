using Engine.Scene;
using Engine.UI;
using Systems.UISystem;

namespace Wordmere.Runtime.Screens;

/// <summary>
/// The screen shown while the game starts: the emblem and the game's name. When start-up fails it shows an error
/// panel whose two buttons raise <see cref="RetryButtonClicked"/> and <see cref="QuitButtonClicked"/>.
/// </summary>
public sealed class Splashscreen : UIScreen
{
    public const string TemplateKey = "Splashscreen";

    public event Action? RetryButtonClicked;

    public event Action? QuitButtonClicked;

    public GameObject? ErrorPanel { get; set; }

    public Text? ErrorMessageText { get; set; }

    public Button? RetryButton { get; set; }

    public Text? RetryButtonText { get; set; }

    public Button? QuitButton { get; set; }

    public Text? QuitButtonText { get; set; }

    public bool IsErrorPanelShown => ErrorPanel is { ActiveSelf: true };

    public Splashscreen ShowErrorPanel(string message, string retryCaption, string quitCaption)
    {
        SetText(ErrorMessageText, message);
        SetText(RetryButtonText, retryCaption);
        SetText(QuitButtonText, quitCaption);
        ErrorPanel?.SetActive(true);
        return this;
    }

    public Splashscreen HideErrorPanel()
    {
        ErrorPanel?.SetActive(false);
        return this;
    }

    protected override void OnAfterAwake()
    {
        RetryButton?.OnClick.AddListener(() => RetryButtonClicked?.Invoke());
        QuitButton?.OnClick.AddListener(() => QuitButtonClicked?.Invoke());
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
