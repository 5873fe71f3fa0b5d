/*
 * Carries the stored refresh token into the signed body of the refresh call, sending an empty
 * string when the token given is null.
 */
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Newtonsoft.Json;

namespace Corvane.Service.HTTP.Authorized.Internal.RefreshToken;

/// <summary>Body of the token refresh: "ts" then "refresh_token".</summary>
public sealed class RefreshTokenRequestData : AuthorizedRequest
{
    public RefreshTokenRequestData(string refreshToken)
    {
        RefreshToken = refreshToken ?? "";
    }

    [JsonProperty("refresh_token")]
    public string RefreshToken { get; private set; }
}
