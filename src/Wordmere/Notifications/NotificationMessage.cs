using Newtonsoft.Json;

namespace Wordmere.Runtime.Notifications;

/// <summary>One reminder text; bracketed theme names in it become emoji when it is sent.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class NotificationMessage
{
    [JsonProperty("_title", Order = 1)]
    private string? _title;

    [JsonProperty("_body", Order = 2)]
    private string? _body;

    public NotificationMessage()
    {
    }

    public NotificationMessage(string title, string body)
    {
        _title = title;
        _body = body;
    }

    public string Title => _title ?? "";

    public string Body => _body ?? "";
}
