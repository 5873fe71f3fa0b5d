namespace Corvane.Utils.ApplicationEventSystem.Api;

/// <summary>Listener groups, notified in this order.</summary>
public enum ListenerPriorityLevel
{
    High = 0,
    Normal = 1,
    Low = 2,
}
