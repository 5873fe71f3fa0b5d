using Corvane.Service.HTTP.Api.RequestBuilder;

namespace Corvane.Service.HTTP.Internal.Settings;

/// <summary>What goes on the wire: full URL, body text (empty for none), time-out in seconds, verb, headers.</summary>
public sealed class RequestParams
{
    public RequestParams(string path, string content, int timeout, RequestMethod requestMethod, IReadOnlyDictionary<string, string> header)
    {
        Path = path;
        Content = content ?? "";
        Timeout = timeout;
        RequestMethod = requestMethod;
        Header = header;
    }

    public string Path { get; }

    public string Content { get; }

    public int Timeout { get; }

    public RequestMethod RequestMethod { get; }

    public IReadOnlyDictionary<string, string> Header { get; }
}
