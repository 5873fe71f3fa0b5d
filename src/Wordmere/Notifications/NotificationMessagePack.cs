using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Wordmere.Runtime.Notifications;

/// <summary>The reminder texts of one language, the asset "Notification Message Pack".</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class NotificationMessagePack
{
    public const string AssetName = "Notification Message Pack";

    [JsonProperty("_dailyMessages", Order = 1, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<NotificationMessage> _dailyMessages = [];

    [JsonProperty("_repeatSessionMessages", Order = 2, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<NotificationMessage> _repeatSessionMessages = [];

    [JsonProperty("_lastMessage", Order = 3)]
    private NotificationMessage? _lastMessage;

    public NotificationMessagePack()
    {
    }

    public NotificationMessagePack(IEnumerable<NotificationMessage> dailyMessages, IEnumerable<NotificationMessage> repeatSessionMessages, NotificationMessage? lastMessage)
    {
        _dailyMessages = [.. dailyMessages];
        _repeatSessionMessages = [.. repeatSessionMessages];
        _lastMessage = lastMessage;
    }

    public IReadOnlyList<NotificationMessage> DailyMessages => _dailyMessages;

    public IReadOnlyList<NotificationMessage> RepeatSessionMessages => _repeatSessionMessages;

    /// <summary>An empty message when the pack has none, so no last reminder goes out.</summary>
    public NotificationMessage LastMessage => _lastMessage ?? new NotificationMessage();

    // A null list or a null in one is a hole in the content, not a message.
    [OnDeserialized]
    private void DropHoles(StreamingContext context)
    {
        _dailyMessages = _dailyMessages?.Where(message => message is not null).ToList() ?? [];
        _repeatSessionMessages = _repeatSessionMessages?.Where(message => message is not null).ToList() ?? [];
    }
}
