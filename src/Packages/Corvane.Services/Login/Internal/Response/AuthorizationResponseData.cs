using Newtonsoft.Json;

namespace com.corvane.modules.login_service.Internal.Response;

/// <summary>The token pair a login answers with.</summary>
public sealed class AuthorizationResponseData
{
    [JsonProperty("accessToken")]
    public string AccessToken { get; private set; } = "";

    [JsonProperty("refreshToken")]
    public string RefreshToken { get; private set; } = "";
}
