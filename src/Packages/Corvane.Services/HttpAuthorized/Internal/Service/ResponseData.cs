using Newtonsoft.Json;

namespace Corvane.Service.HTTP.Authorized.Internal.Service;

/// <summary>The response envelope {"data", "error", "sig", "success"}. The "sig" is not checked: no rule for it is known.</summary>
public sealed class ResponseData<TData>
{
    [JsonProperty("data")]
    public TData? Data { get; private set; }

    [JsonProperty("error")]
    public ResponseError Error { get; private set; } = new();

    [JsonProperty("sig")]
    public string Sig { get; private set; } = "";

    [JsonProperty("success")]
    public bool Success { get; private set; }

    /// <summary>An envelope that says so itself: "success" false with an error code.</summary>
    [JsonIgnore]
    public bool ReportsFailure => !Success && !string.IsNullOrEmpty(Error?.Code);
}
