using Newtonsoft.Json;

namespace Corvane.Service.HTTP.Authorized.Internal.RefreshToken;

/// <summary>The new token pair in the refresh answer's "data".</summary>
public sealed class RefreshTokenResponseData
{
    [JsonProperty("accessToken")]
    public string AccessToken { get; private set; } = "";

    [JsonProperty("refreshToken")]
    public string RefreshToken { get; private set; } = "";
}
