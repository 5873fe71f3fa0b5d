namespace Wordmere.Runtime.Redirector;

/// <summary>The shipped redirector: the cheats are not installed, so it keeps its subscribers and never raises either event.</summary>
public sealed class EmptyCheatRedirector : ICheatRedirector
{
    private Action? _showUI;
    private Action? _hideUI;

    public event Action? ShowUI
    {
        add => _showUI += value;
        remove => _showUI -= value;
    }

    public event Action? HideUI
    {
        add => _hideUI += value;
        remove => _hideUI -= value;
    }

    public bool IsUIHidden => false;

    public void RequestHideUI()
    {
    }

    public void RequestShowUI()
    {
    }
}
