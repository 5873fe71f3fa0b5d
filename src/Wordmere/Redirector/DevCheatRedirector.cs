namespace Wordmere.Runtime.Redirector;

/// <summary>The redirector of development builds: the "Hide UI" and "Show UI" cheats reach the bound level's HUD through it.</summary>
public sealed class DevCheatRedirector : ICheatRedirector
{
    private bool _isUIHidden;

    public event Action? ShowUI;

    public event Action? HideUI;

    public bool IsUIHidden => _isUIHidden;

    public void RequestHideUI()
    {
        _isUIHidden = true;
        HideUI?.Invoke();
    }

    public void RequestShowUI()
    {
        _isUIHidden = false;
        ShowUI?.Invoke();
    }
}
