namespace Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;

/// <summary>The signed envelope {"request_data", "sig"}, written by splicing so "request_data" is the hashed text itself.</summary>
public static class RequestObject
{
    public const string RequestDataKey = "request_data";
    public const string SigKey = "sig";

    /// <param name="requestDataJson">The body's compact JSON text, exactly as signed.</param>
    /// <param name="sig">Lower-case hexadecimal; no character in it needs escaping.</param>
    public static string Compose(string requestDataJson, string sig) =>
        "{\"" + RequestDataKey + "\":" + requestDataJson + ",\"" + SigKey + "\":\"" + sig + "\"}";
}
