namespace Wordmere.Runtime.Redirector;

/// <summary>How the debug cheats reach the level screen: they ask here, and the bound level hides or shows its HUD.</summary>
public interface ICheatRedirector
{
    bool IsUIHidden { get; }

    event Action? ShowUI;

    event Action? HideUI;

    void RequestHideUI();

    void RequestShowUI();
}
