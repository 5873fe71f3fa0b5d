namespace Corvane.Utils.ApplicationEventSystem.Internal;

/// <summary>The engine-side source of pause and focus changes.</summary>
public interface IObjectEventsListener
{
    event Action<bool>? ApplicationPause;

    event Action<bool>? ApplicationFocus;
}
