using System.Globalization;
using Newtonsoft.Json;

namespace Corvane.Service.HTTP.Authorized.Api.RequestBuilder;

/// <summary>Base of every signed body: "ts", the moment of signing in Unix milliseconds, always the first key.</summary>
public class AuthorizedRequest
{
    [JsonProperty("ts", Order = -2)]
    public string Ts { get; private set; } = "";

    public void GenerateTs(TimeProvider clock) =>
        Ts = clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
}
