using Newtonsoft.Json.Linq;

namespace Corvane.TestBackend;

/// <summary>One request as the server received it; <see cref="Route"/> is the path below the game end point.</summary>
public sealed record RecordedRequest(string Method, string Route, IReadOnlyDictionary<string, string> Headers, string Body)
{
    public string Header(string name) => Headers.TryGetValue(name, out var value) ? value : "";

    /// <summary>The "request_data" object of a signed body, or null.</summary>
    public JObject? RequestData =>
        string.IsNullOrEmpty(Body) ? null : (JObject.Parse(Body)["request_data"] as JObject);
}
