using Engine.Hosting;
using Engine.UI;
using Systems.InputHandler;
using Wordmere.Runtime.Screens;

namespace Wordmere.Desktop;

/// <summary>
/// Whether the lobby takes input at the end of a frame: its screen is up and not leaving, its buttons answer touches,
/// and the game's input is on. The lobby wires its buttons as it spawns the screen, so the frame after the first
/// such frame is the first one in which a tap is sure to act.
/// </summary>
internal sealed class LobbyReadiness(IGameHost host, IInputHandler input)
{
    private bool _seen;

    /// <summary>True once, on the first frame after the lobby was first seen ready.</summary>
    public bool CheckAfterFrame()
    {
        if (_seen)
        {
            return true;
        }

        _seen = input.Enabled && host.Scene.Roots
            .SelectMany(root => root.GetComponentsInChildren<LobbyScreen>())
            .Any(screen => !screen.GameObject.IsDestroyed && !screen.IsClosing && screen.GameObject.GetComponent<CanvasGroup>() is { Interactable: true });
        return false;
    }
}
