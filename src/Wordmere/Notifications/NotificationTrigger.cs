/*
 * Advances two saved message indexes at start and asks the manager to rebuild the reminder
 * schedule whenever the application's pause or focus state changes. The indexes live in the player
 * record, where NotificationBuilder reads them to pick texts. NotificationManager ignores each
 * request until its own Bootstrap has been granted the permission.
 */
using Corvane.Utils.ApplicationEventSystem.Api;
using Engine.Localization;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Notifications;

/// <summary>
/// Moves the reminder texts on once per start and reschedules the reminders at every pause, resume, focus loss
/// and focus gain.
/// </summary>
public sealed class NotificationTrigger : IApplicationEventsListener
{
    private readonly UserData _userData;
    private readonly NotificationManager _manager;
    private readonly NotificationMessagePack _pack;

    public NotificationTrigger(UserData userData, NotificationManager manager, NotificationMessagePackProvider provider, ILocalizationService localization)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        ArgumentNullException.ThrowIfNull(provider);
        ArgumentNullException.ThrowIfNull(localization);
        // Chosen once, at construction: a later change of language does not alter the list lengths
        // used for wrapping.
        _pack = provider.GetMessagePack(localization.SelectedLocale.ToLocaleCode());
    }

    public void Bootstrap()
    {
        var notifications = _userData.Notifications;
        notifications.DailyIndex = Next(notifications.DailyIndex, _pack.DailyMessages.Count);
        notifications.RepeatSessionIndex = Next(notifications.RepeatSessionIndex, _pack.RepeatSessionMessages.Count);
        _userData.Save();
        _manager.SendNotifications();
    }

    public Task OnPause(bool isPause, CancellationToken cancellationToken)
    {
        _manager.SendNotifications();
        return Task.CompletedTask;
    }

    public Task OnFocus(bool isFocus, CancellationToken cancellationToken)
    {
        _manager.SendNotifications();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Wraps to 0 past the last message: with 3 messages, 1 gives 2 and 2 gives 0. An empty list,
    /// or an index saved under a longer one, also gives 0.
    /// </summary>
    private static int Next(int index, int count) => index + 1 > count - 1 ? 0 : index + 1;
}
