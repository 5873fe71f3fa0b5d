/*
 * Carries the JSON body that LoginRequestDataBuilder fills for a login. The attribute strings are
 * the keys the backend sees, so a C# property can be renamed freely, but a changed string changes
 * the request. Texts start as "" so that an unset one is not null.
 */
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Newtonsoft.Json;

namespace com.corvane.modules.login_service.Internal.Requests;

/// <summary>Body of the device and social logins; keys in this order after "ts".</summary>
public sealed class AuthorizationRequestData : AuthorizedRequest
{
    /// <summary>
    /// Stays "" for a device login; the social login puts its token here.
    /// </summary>
    [JsonProperty("facebook_access_token")]
    public string FacebookAccessToken { get; init; } = "";

    [JsonProperty("device_id")]
    public string DeviceId { get; init; } = "";

    [JsonProperty("application_id")]
    public string ApplicationId { get; init; } = "";

    [JsonProperty("appsflyer_id")]
    public string AppsflyerId { get; init; } = "";

    [JsonProperty("version")]
    public string Version { get; init; } = "";

    [JsonProperty("language")]
    public string Language { get; init; } = "";

    [JsonProperty("platform")]
    public string Platform { get; init; } = "";

    /// <summary>Unix seconds, unlike "ts" in milliseconds.</summary>
    [JsonProperty("install_date")]
    public long InstallDate { get; init; }

    /// <summary>
    /// The builder sets this to the opposite of IsFirstSession.
    /// </summary>
    [JsonProperty("is_old")]
    public bool IsOld { get; init; }

    [JsonProperty("campaign")]
    public string Campaign { get; init; } = "";

    [JsonProperty("traffic_type")]
    public string TrafficType { get; init; } = "";
}
