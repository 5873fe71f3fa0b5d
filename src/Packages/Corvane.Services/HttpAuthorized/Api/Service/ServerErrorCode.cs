namespace Corvane.Service.HTTP.Authorized.Api.Service;

/// <summary>Error codes the backend puts in "error.code"; each value equals its name.</summary>
public static class ServerErrorCode
{
    /// <summary>Made by the signed layer itself for a failure inside its own error handling.</summary>
    public const string Undefined = "Undefined";

    /// <summary>The access token is no longer accepted: refresh and resend once.</summary>
    public const string ApiJwtException = "ApiJwtException";
    public const string ApiSigException = "ApiSigException";
    public const string ApiValidationException = "ApiValidationException";
    public const string ApiFacebookException = "ApiFacebookException";
    public const string ApiSecurityException = "ApiSecurityException";
    public const string ApiRateLimitException = "ApiRateLimitException";
}
