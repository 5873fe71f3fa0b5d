using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.UiElements;

/// <summary>The lobby's play button; the lobby fills its label.</summary>
public sealed class LobbyPlayButton : Component
{
    public Button? Button { get; set; }

    public Text? Text { get; set; }

    public UIEvent OnClick => (Button ?? throw new InvalidOperationException("The play button has no button.")).OnClick;
}
