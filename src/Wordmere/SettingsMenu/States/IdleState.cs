/*
 * Serves as the machine's starting and resting state: its entry, exit and tick do nothing, and
 * SettingsMenuService.GoBack checks for it to tell that the menu has closed.
 */
using Systems.StateMachine.Interfaces;

namespace Wordmere.Runtime.SettingsMenu.States;

/// <summary>The menu with no page open.</summary>
public sealed class IdleState(SettingsMenuService context) : IState<SettingsMenuService>
{
    public SettingsMenuService Context { get; } = context ?? throw new ArgumentNullException(nameof(context));

    public void OnEnter()
    {
    }

    public void OnExit()
    {
    }

    public void Tick(float deltaTime)
    {
    }

    public void Dispose()
    {
    }
}
