using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Notifications;

/// <summary>
/// Starts the reminders: the trigger is made (and so listens for pause and focus) and rotates the texts, then the
/// permission is asked; start-up waits for the player's answer.
/// </summary>
public sealed class NotificationServiceBootstrap : IBootstrapInitialize
{
    private readonly Func<NotificationTrigger> _trigger;
    private readonly Func<NotificationManager> _manager;

    public NotificationServiceBootstrap(Func<NotificationTrigger> trigger, Func<NotificationManager> manager)
    {
        _trigger = trigger ?? throw new ArgumentNullException(nameof(trigger));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public async Task Initialize(CancellationToken cancellationToken)
    {
        _trigger().Bootstrap();
        await _manager().Bootstrap();
    }
}
