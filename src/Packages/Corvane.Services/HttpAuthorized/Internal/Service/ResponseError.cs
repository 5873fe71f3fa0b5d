/*
 * Keys absent from the JSON leave their empty defaults; the code decides whether an envelope
 * reports failure and whether a token refresh follows.
 */
using Newtonsoft.Json;

namespace Corvane.Service.HTTP.Authorized.Internal.Service;

/// <summary>The envelope's "error" object.</summary>
public sealed class ResponseError
{
    [JsonProperty("message")]
    public string Message { get; private set; } = "";

    [JsonProperty("code")]
    public string Code { get; private set; } = "";

    [JsonProperty("validation")]
    public IReadOnlyList<string> Validation { get; private set; } = [];

    [JsonProperty("trace")]
    public string Trace { get; private set; } = "";
}
