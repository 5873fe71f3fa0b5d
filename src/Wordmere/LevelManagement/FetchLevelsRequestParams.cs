using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Newtonsoft.Json;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>The body of the levels request: after "ts", the language in upper case and the sequence id.</summary>
public sealed class FetchLevelsRequestParams : AuthorizedRequest
{
    public FetchLevelsRequestParams(string localeCode, string sequenceId)
    {
        Locale = (localeCode ?? "").ToUpperInvariant();
        Sequence = sequenceId ?? "";
    }

    [JsonProperty("locale", Order = 1)]
    public string Locale { get; private set; }

    [JsonProperty("sequence", Order = 2)]
    public string Sequence { get; private set; }
}
