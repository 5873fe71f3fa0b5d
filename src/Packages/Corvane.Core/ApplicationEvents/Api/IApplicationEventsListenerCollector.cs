namespace Corvane.Utils.ApplicationEventSystem.Api;

public interface IApplicationEventsListenerCollector
{
    /// <summary>Appends to the group of that level; no duplicate check, so a listener added twice hears twice.</summary>
    void AddListener(IApplicationEventsListener listener, ListenerPriorityLevel priorityLevel);

    /// <summary>Removes the first occurrence from the first group (high, normal, low) that holds it.</summary>
    void RemoveListener(IApplicationEventsListener listener);
}
