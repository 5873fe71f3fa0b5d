using System.Text.RegularExpressions;
using Engine.Localization;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Notifications;

/// <summary>
/// Fills reminders with the texts of the language selected when it is made; the rotation indexes of the player
/// record pick the messages.
/// </summary>
public sealed partial class NotificationBuilder
{
    private readonly UserData _userData;
    private readonly NotificationMessagePack _pack;

    public NotificationBuilder(UserData userData, NotificationMessagePackProvider provider, ILocalizationService localization)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        ArgumentNullException.ThrowIfNull(provider);
        ArgumentNullException.ThrowIfNull(localization);
        _pack = provider.GetMessagePack(localization.SelectedLocale.ToLocaleCode());
    }

    /// <summary>The daily message <paramref name="dataIndex"/> places after the record's daily index.</summary>
    public void BuildDailyNotification(NotificationInfo info, int dataIndex)
    {
        ArgumentNullException.ThrowIfNull(info);
        var notifications = _userData.Notifications;
        if (notifications.DailyIndex < 0)
        {
            notifications.DailyIndex = 0;
            _userData.Save();
        }

        var messages = _pack.DailyMessages;
        if (messages.Count == 0)
        {
            return;
        }

        var index = (int)(((long)notifications.DailyIndex + dataIndex) % messages.Count);
        Fill(info, messages[index]);
    }

    public void BuildRepeatSessionNotification(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var notifications = _userData.Notifications;
        if (notifications.RepeatSessionIndex < 0)
        {
            notifications.RepeatSessionIndex = 0;
            _userData.Save();
        }

        var messages = _pack.RepeatSessionMessages;
        if (messages.Count == 0)
        {
            return;
        }

        // An index saved under a longer pack (another language, older content) starts the rotation over.
        var index = notifications.RepeatSessionIndex;
        Fill(info, messages[index < messages.Count ? index : 0]);
    }

    public void BuildLastNotification(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Fill(info, _pack.LastMessage);
    }

    /// <summary>Replaces every bracketed theme name ("[puzzle]") with its emoji; an unknown name gets the default one.</summary>
    public static string InsertEmojis(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = source;
        foreach (Match match in BracketedName().Matches(source))
        {
            var name = match.Groups[1].Value;
            result = result.Replace("[" + name + "]", EmojiProvider.GetEmoji(name), StringComparison.Ordinal);
        }

        return result;
    }

    private static void Fill(NotificationInfo info, NotificationMessage message)
    {
        info.Title = InsertEmojis(message.Title);
        info.Body = InsertEmojis(message.Body);
    }

    [GeneratedRegex(@"\[(.*?)\]")]
    private static partial Regex BracketedName();
}
